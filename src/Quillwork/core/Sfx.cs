/*
 * Gives callers and SoundCatalog one shared spelling for each sound, so a request and its
 * catalogue entry cannot drift apart; a name added here also needs an entry there.
 */
namespace Quillwork;

/// <summary>The names the game asks the sound service for; <see cref="SoundCatalog"/> makes each one.</summary>
public static class Sfx
{
    public const string Buy = "buy";
    public const string Merge = "merge";
    public const string Equip = "equip";
    public const string Refuse = "refuse";
    public const string Button = "button";
    public const string Volley = "volley";
    public const string GateHit = "gate_hit";
    public const string GateGain = "gate_gain";
    public const string GateLoss = "gate_loss";
    public const string ShieldBreak = "shield_break";
    public const string WallFall = "wall_fall";
    public const string Tnt = "tnt";
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Magnet = "magnet";
    public const string Reload = "reload";
    public const string BonusBlock = "bonus_block";
    public const string CountUp = "count_up";
    public const string Claim = "claim";
    public const string SpinTick = "spin_tick";
    public const string SpinStop = "spin_stop";
    public const string Unlock = "unlock";

    /// <summary>
    /// These two are paired with tunes in SoundCatalog.Music, not with recipes in Effects.
    /// SoundDirector asks for the first in the GunBuild state and the second in SetUpRunner.
    /// </summary>
    public const string BuildMusic = "music_build";
    public const string RunMusic = "music_run";
}
