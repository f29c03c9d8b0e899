using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The hosts' way into the game when a tool may ride along: boots the game as <see cref="GameBoot"/> does, then
/// attaches what the options ask for (the scripted player, a watchable scene), or boots the stress scene instead.
/// The game itself knows none of these; they know the game.
/// </summary>
public static class ToolBoot
{
    /// <summary>The game, with the finger marker (--show-touches), and the scripted player (--autoplay) or a watchable scene (--scene) playing it.</summary>
    public static GameMain Start(World world, GameOptions options)
    {
        options ??= new GameOptions();
        var main = GameBoot.Start(world, options.Boot);
        if (options.ShowTouches) CustomPointer.Attach(world);
        if (options.Autoplay) GameAutoplay.Attach(world);
        if (options.Scene != null) TestScenes.Play(world, options.Scene);
        return main;
    }

    /// <summary>The worst-case run of <see cref="StressScene"/> instead of the game, for <c>--stress</c>.</summary>
    public static PlayerController StartStress(World world, GameOptions options)
    {
        world.MakeCurrent();
        // The stress run keeps a save store of its own: its records are changed in memory and must never reach
        // the player's.
        options.DataDir ??= Path.Combine(Path.GetTempPath(), "quillwork-stress");
        GameBoot.OpenDataFolder(options.DataDir);
        Log.Info("Quillwork stress scene: 64 guns, split and piercing shots, 150 gates, every other kind of track object");
        GameRandom.Seed(options.Seed ?? 1);
        return StressScene.Build(world, gatesInLane: false, trackObjects: true);
    }
}
