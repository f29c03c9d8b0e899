using System.Diagnostics.CodeAnalysis;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Starts the game in a world: process settings, templates, then the scene the flow runs in.</summary>
public static class GameBoot
{
    public const string AppName = "Quillwork";
    public const string LogFileName = "quillwork.log";

    /// <summary>Logs of earlier launches kept beside the current one (quillwork.log.1 is the last launch).</summary>
    public const int KeptLogFiles = 4;

    /// <summary>
    /// The game alone: the scripted player, the watchable scenes and the other tools are attached by the hosts
    /// (the tools' <c>ToolBoot</c>), never from here.
    /// </summary>
    public static GameMain Start(World world, BootSettings? settings)
    {
        settings ??= new BootSettings();
        TakeOver(world);
        StartupWarmup.Begin();

        OpenDataFolder(settings.DataDir);
        Log.Info($"Quillwork starting; data folder {DataFolder.Path}");
        GameRandom.Seed(settings.Seed ?? Environment.TickCount);
        PublisherService.Mode = settings.Ads;

        try { GameTemplates.RegisterAll(); }
        catch (InvalidOperationException e)
        {
            // Two recipes under one name: whichever the game built would be wrong somewhere, so it does not start.
            Log.Error(e.Message);
            throw;
        }
        var main = GameScene.Build(world);
        return main;
    }

    /// <summary>Opens the data folder (the player's when none is named) and the log file in it.</summary>
    internal static void OpenDataFolder(string? dataDir)
    {
        DataFolder.AppName = AppName;
        DataFolder.Path = dataDir ?? DataFolder.DefaultPath();
        if (DataFolder.Ensure()) Log.OpenFile(Path.Combine(DataFolder.Path, LogFileName), KeptLogFiles);
    }

    /// <summary>
    /// Reads the shipped data tables and says whether the game can start on them: a missing table or column, or a
    /// broken row of a table the game cannot do without, has no fallback that could be right.
    /// </summary>
    public static bool TablesUsable([NotNullWhen(false)] out string? message)
    {
        var fatal = DataTables.Load().Fatal;
        message = fatal.Count == 0 ? null
            : $"the shipped data tables are broken, so the game does not start: {fatal[0]}" + (fatal.Count > 1 ? $" (and {fatal.Count - 1} more, logged above)" : "");
        return fatal.Count == 0;
    }

    /// <summary>
    /// Makes <paramref name="world"/> the game of this thread. Every service lives in its world, so a fresh world
    /// starts with fresh ones and nothing of an earlier game needs forgetting; only what an earlier game on this
    /// thread still had queued for the disk is written first, as the new store is about to read the same files.
    /// </summary>
    static void TakeOver(World world)
    {
        var before = World.Current;
        if (before != null && before != world) before.Services.Get<SaveManager>()?.Flush();
        world.MakeCurrent();
    }
}
