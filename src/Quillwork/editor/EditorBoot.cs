using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Starts the level editor in a world instead of the game, for <c>--edit-level NAME</c>: the templates and the few
/// services placed objects lean on (tables, a save store, pools), on a save folder of the editor's own so nothing
/// the editor does reaches the player's progress, and the clock stopped so sweeping objects stand where they are
/// placed.
/// </summary>
public static class EditorBoot
{
    public static EditorScreen Start(World world, GameOptions options, LevelFiles files = null)
    {
        world.MakeCurrent();
        GameBoot.ResetProcessState();
        files ??= LevelFiles.Locate();
        DataFolder.AppName = GameBoot.AppName;
        DataFolder.Path = options.DataDir ?? Path.Combine(Path.GetTempPath(), "quillwork-editor");
        if (DataFolder.Ensure()) Log.OpenFile(Path.Combine(DataFolder.Path, GameBoot.LogFileName), GameBoot.KeptLogFiles);
        GameRandom.Seed(options.Seed ?? 1);
        PublisherService.Mode = AdsMode.Instant;
        GameTemplates.RegisterAll();
        RunnerTemplates.ConfigureLayers(world.Physics);
        foreach (var name in new[] { GameTemplates.DataManagerName, GameTemplates.SaveManagerName, GameTemplates.PoolManagerName, GameTemplates.SettingsManagerName })
            world.Scene.Instantiate(name);
        world.Clock.TimeScale = 0f;

        var document = EditorDocument.Open(files, options.EditLevel, out string problem);
        if (document == null)
        {
            Log.Error($"Level editor: {problem}");
            world.RequestQuit();
            return null;
        }
        Log.Info($"Level editor: {(document.IsNew ? "a new level" : "level")} \"{document.Name}\" in {files.Folder}");
        return EditorScreen.Build(document, files);
    }
}
