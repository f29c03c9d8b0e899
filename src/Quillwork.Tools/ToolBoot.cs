using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The hosts' way into the game when a tool may ride along: boots the game as <see cref="GameBoot"/> does, then
/// attaches what the options ask for (the scripted player, a watchable scene), or boots the stress scene instead.
/// The game itself knows none of these; they know the game.
/// </summary>
public static class ToolBoot
{
    /// <summary>
    /// Parses host arguments as <see cref="GameOptions.Parse"/> does and checks the names only the tools know
    /// (the watchable scenes); a malformed argument throws <see cref="ArgumentException"/> with a message for the user.
    /// </summary>
    public static GameOptions ParseOptions(string[] args, AdsMode defaultAds = AdsMode.Watch)
    {
        var o = GameOptions.Parse(args, defaultAds);
        if (o.Scene != null && !TestScenes.Exists(o.Scene))
            throw new ArgumentException($"--scene must be one of {string.Join(", ", TestScenes.Names)}, not \"{o.Scene}\"");
        return o;
    }

    /// <summary>The game, with the finger marker (--show-touches), and the scripted player (--autoplay) or a watchable scene (--scene) playing it.</summary>
    public static GameMain Start(World world, GameOptions options)
    {
        options ??= new GameOptions();
        var main = GameBoot.Start(world, options);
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
        GameBoot.OpenDataFolder(options);
        Log.Info("Quillwork stress scene: 64 guns, split and piercing shots, 150 gates, every other kind of track object");
        GameRandom.Seed(options.Seed ?? 1);
        return StressScene.Build(world, gatesInLane: false, trackObjects: true);
    }
}
