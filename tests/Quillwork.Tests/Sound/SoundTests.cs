/*
 * Checks sound in two halves: the samples SoundSynth renders from the recipes and tunes in
 * SoundCatalog, and the plays a headless world's RecordingSoundService keeps. The render tests
 * need no world and measure length, peak and loudness. The others step a world or a whole game,
 * cause sounds, and read back counts, pitches and music history. Frames matter there, because
 * repeats of a name within one frame are recorded once.
 */
using Quillwork.Engine;
using Quillwork.Engine.Audio;

namespace Quillwork.Tests;

/// <summary>The sounds the game makes for itself, and what a headless world records of them.</summary>
[Collection(ProcessWide.Name)]
public class SoundTests
{
    /// <summary>
    /// Hands over names only, so each effect is a test case of its own that can be read in the
    /// results; the test looks the recipe up again.
    /// </summary>
    public static TheoryData<string> EffectNames()
    {
        var names = new TheoryData<string>();
        foreach (var (name, _) in SoundCatalog.Effects) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_made_as_long_and_as_loud_as_its_recipe_and_the_same_every_time(string name)
    {
        var recipe = SoundCatalog.Effects.Single(e => e.Name == name).Recipe;
        var first = SoundSynth.Render(recipe);
        var second = SoundSynth.Render(recipe);

        // Compares sample by sample, so any unseeded randomness in the rendering would fail here.
        Assert.Equal(first, second);
        Assert.Equal((int)MathF.Round(recipe.Seconds * SoundSynth.SampleRate), first.Length);
        Assert.InRange(recipe.Seconds, 0.02f, 1.5f);
        Assert.Equal(recipe.Volume, SoundSynth.Peak(first), 3);
        // Not a click and silence: the body of the sound carries a fair share of its peak.
        Assert.InRange(SoundSynth.Rms(first), recipe.Volume * 0.08f, recipe.Volume);
        // It ends in silence, so it never clicks when it stops.
        Assert.InRange(MathF.Abs(first[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_music_loops_are_whole_bars_long_loud_enough_and_the_same_every_time()
    {
        foreach (var (name, tune) in SoundCatalog.Music)
        {
            var loop = SoundSynth.Render(tune);
            Assert.Equal(loop, SoundSynth.Render(tune));
            // A step is rounded to whole samples before it is multiplied. If a step were 100.4
            // samples, ten steps would make 1000 samples and not 1004.
            int stepSamples = (int)MathF.Round(tune.StepSeconds * SoundSynth.SampleRate);
            Assert.Equal(tune.Steps * stepSamples, loop.Length);
            // A bar is four beats. With 4 steps to a beat that is 16 steps, so 64 steps pass and
            // 72 do not.
            Assert.True(tune.Steps % (4 * tune.StepsPerBeat) == 0, $"{name} should be whole bars of four beats");
            Assert.InRange(loop.Length / (float)SoundSynth.SampleRate, 4f, 30f);
            Assert.Equal(0.5f, SoundSynth.Peak(loop), 3);
            Assert.InRange(SoundSynth.Rms(loop), 0.05f, 0.5f);
        }
        // Calm while building, livelier on the track.
        var build = SoundCatalog.Music.Single(m => m.Name == Sfx.BuildMusic).Tune;
        var run = SoundCatalog.Music.Single(m => m.Name == Sfx.RunMusic).Tune;
        // Compares steps per minute, since tempo alone can mislead: 100 beats of 4 steps are
        // busier than 120 beats of 2.
        Assert.True(run.Bpm * run.StepsPerBeat > build.Bpm * build.StepsPerBeat);
    }

    [Fact]
    public void Every_name_the_game_plays_is_made_and_no_two_sounds_share_a_name()
    {
        var made = SoundCatalog.Effects.Select(e => e.Name).Concat(SoundCatalog.Music.Select(m => m.Name)).ToList();
        Assert.Equal(made.Count, made.Distinct().Count());
        // GetRawConstantValue works only on constants, so a public field of Sfx that is not a
        // const string makes this test fail.
        foreach (var field in typeof(Sfx).GetFields())
            Assert.Contains((string)field.GetRawConstantValue(), made);
    }

    [Fact]
    public void A_name_played_many_times_in_one_frame_is_one_voice()
    {
        var world = new World();
        var sound = (RecordingSoundService)world.Sound;
        world.Step(0.016f);
        for (int i = 0; i < 64; i++) sound.Play(Sfx.Volley);
        sound.Play(Sfx.Coin);
        world.Step(0.016f);
        // A new frame allows the name again, so 65 calls over two frames leave two volley voices,
        // with the coin between them.
        sound.Play(Sfx.Volley);
        Assert.Equal(2, sound.Count(Sfx.Volley));
        Assert.Equal(1, sound.Count(Sfx.Coin));
        Assert.Equal(new[] { Sfx.Volley, Sfx.Coin, Sfx.Volley }, sound.Recent.Select(p => p.Name));
    }

    [Fact]
    public void Sixty_four_guns_at_the_top_fire_rate_make_one_volley_voice_per_volley()
    {
        string data = Path.Combine(Path.GetTempPath(), "quillwork-sound-stress-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.Clear();
            var host = new HeadlessHost();
            var player = ToolBoot.StartStress(host.World, new GameOptions { DataDir = data, Seed = 1 });
            var sound = (RecordingSoundService)host.World.Sound;
            // The scene settles for 60 frames, and the record is then cleared so that both counts
            // start from the same moment.
            host.Step(60);
            sound.Clear();
            int volleys = 0;
            float lastShot = player.m_ShootTime;
            for (int i = 0; i < 240; i++)
            {
                host.Step();
                // A changed shoot time marks a volley. It is compared after every frame, so a
                // volley is counted once however many guns fire in it.
                if (player.m_ShootTime != lastShot) volleys++;
                lastShot = player.m_ShootTime;
            }
            Assert.Equal(StressScene.GunCount, player.PlayerGuns.Count);
            Assert.True(volleys > 20, $"the guns should keep firing ({volleys} volleys)");
            Assert.Equal(volleys, sound.Count(Sfx.Volley));
        }
        finally
        {
            // The log file is closed before its folder is deleted, as an open file can block that.
            // A folder that still cannot be removed does not fail the test.
            Log.CloseFile();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_merge_on_the_board_plays_one_merge_sound_higher_for_a_higher_level()
    {
        using var d = new BoardDriver();
        var sound = (RecordingSoundService)d.Game.World.Sound;
        d.Place(1, 1);
        d.Place(6, 1);
        d.Place(2, 5);
        d.Place(7, 5);
        // Cleared after the pieces are placed, so that only sounds from the two drags are counted.
        sound.Clear();

        d.DragCell(1, 6);
        Assert.Equal(1, sound.Count(Sfx.Merge));
        d.DragCell(2, 7);
        Assert.Equal(2, sound.Count(Sfx.Merge));

        var merges = sound.Recent.Where(p => p.Name == Sfx.Merge).ToList();
        Assert.True(merges[1].Pitch > merges[0].Pitch);
        Assert.Equal(GameSound.Semitones(1), merges[0].Pitch, 4);
    }

    [Fact]
    public void A_level_played_headless_records_its_sounds_and_the_music_of_each_phase()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var sound = (RecordingSoundService)game.World.Sound;
        Assert.Equal(Sfx.BuildMusic, sound.Music);

        game.PlayRun();

        Assert.True(sound.Count(Sfx.Volley) > 10);
        Assert.True(sound.Count(Sfx.GateHit) > 0);
        Assert.True(sound.Count(Sfx.Coin) > 0);
        Assert.True(sound.Count(Sfx.Claim) == 1);
        Assert.True(sound.Count(Sfx.Button) > 0);
        // The full history is compared, so a track started twice or out of turn fails as well.
        Assert.Equal(new[] { Sfx.BuildMusic, Sfx.RunMusic, Sfx.BuildMusic }, sound.MusicHistory);
    }

    [Fact]
    public void Coins_picked_up_in_a_quick_run_climb_in_pitch_and_a_pause_starts_the_climb_again()
    {
        var world = new World();
        var sound = (RecordingSoundService)world.Sound;
        for (int i = 0; i < 20; i++)
        {
            // A frame of 0.05 seconds lies between pickups, which keeps the run quick and also
            // stops the coins from merging into one voice.
            world.Step(0.1f * 0.5f);
            GameSound.PlayPickup(Sfx.Coin);
        }
        world.Step(0.05f);
        // With the step before it this makes 21 frames, or 1.05 seconds of pause, enough to end
        // the climb.
        for (int i = 0; i < 20; i++) world.Step(0.05f);
        GameSound.PlayPickup(Sfx.Coin);

        var pitches = sound.Recent.Select(p => p.Pitch).ToList();
        Assert.Equal(1f, pitches[0]);
        // The pitch rises for PickupRunSteps pickups and then holds, so the twentieth coin, at
        // index 19, sounds like the top step. The last entry is the coin after the pause, back at
        // 1.
        for (int i = 1; i <= GameSound.PickupRunSteps; i++) Assert.True(pitches[i] > pitches[i - 1]);
        Assert.Equal(pitches[GameSound.PickupRunSteps], pitches[19]);
        Assert.Equal(1f, pitches[^1]);
    }

    [Fact]
    public void The_music_holds_while_a_video_plays_over_the_game()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        PublisherService.Mode = AdsMode.Watch;
        // A video has to be loaded before it can be shown, so the test waits for one first.
        Assert.True(game.Host.RunUntil(PublisherService.IsRewardedAdReady, 600));
        Assert.False(game.World.Sound.MusicPaused);
        PublisherService.ShowRewardedAd(Constant.PlacementName.DailySpin);
        game.Host.Step(2);
        Assert.True(game.World.Sound.MusicPaused);
        // The extra second gets past the end of the video, after which the music must go on by
        // itself.
        game.Host.RunFor(PublisherService.VideoSeconds + 1f);
        Assert.False(game.World.Sound.MusicPaused);
    }
}
