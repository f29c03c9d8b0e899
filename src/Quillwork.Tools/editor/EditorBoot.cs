using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Starts the level editor in a world instead of the game, for <c>--edit-level NAME</c>, and switches that world
/// between the editor and a test run of the level being edited. The editor runs on a save folder of its own; a test run plays on a copy of the
/// player's saves (their current gun, their upgrades) that it may spend freely, so nothing of it reaches the
/// player's progress. The document, with its undo steps, lives on across the switches.
/// </summary>
public sealed class EditorBoot
{
    const string k_SwitchName = "Editor switch";

    readonly World m_World;
    readonly GameOptions m_Options;
    readonly LevelFiles m_Files;
    readonly string m_EditorData;
    readonly string m_PlayerSaves;
    EditorDocument m_Document;
    float m_CameraZ;

    /// <summary>The editor of this process, if one was started; the host tells it when the window closes.</summary>
    public static EditorBoot Current { get; private set; }

    /// <summary>The screen while the editor is up; none during a test run.</summary>
    public EditorScreen Screen { get; private set; }
    /// <summary>The test run while one is on.</summary>
    public EditorPlaytest Playtest { get; private set; }

    EditorBoot(World world, GameOptions options, LevelFiles files, string playerSaves)
    {
        m_World = world;
        m_Options = options;
        m_Files = files;
        m_EditorData = options.DataDir ?? Path.Combine(Path.GetTempPath(), "quillwork-editor");
        m_PlayerSaves = playerSaves;
    }

    /// <summary>
    /// Opens <see cref="GameOptions.EditLevel"/> of <paramref name="files"/> (the repository's levels when none are
    /// given); <paramref name="playerSaves"/> is the folder a test run copies its saves from (the player's own when
    /// none is given, nothing when empty). None, with an error and a quit, when the level cannot be read.
    /// </summary>
    public static EditorBoot Start(World world, GameOptions options, LevelFiles files = null, string playerSaves = null)
    {
        if (playerSaves == null) playerSaves = DataFolder.TryDefaultPath(out string folder, out _) ? folder : "";
        var boot = new EditorBoot(world, options, files ?? LevelFiles.Locate(), playerSaves);
        boot.Prepare(boot.m_EditorData);
        var document = EditorDocument.Open(boot.m_Files, options.EditLevel, out string problem);
        if (document == null)
        {
            Log.Error($"Level editor: {problem}");
            world.RequestQuit();
            return null;
        }
        Log.Info($"Level editor: {(document.IsNew ? "a new level" : "level")} \"{document.Name}\" in {boot.m_Files.Folder}");
        boot.m_Document = document;
        boot.BuildEditor();
        Current = boot;
        return boot;
    }

    /// <summary>What the editor and the placed objects lean on: templates, tables, a save store, pools.</summary>
    void Prepare(string dataDir)
    {
        m_World.MakeCurrent();
        DataFolder.AppName = GameBoot.AppName;
        DataFolder.Path = dataDir;
        if (DataFolder.Ensure()) Log.OpenFile(Path.Combine(DataFolder.Path, GameBoot.LogFileName), GameBoot.KeptLogFiles);
        GameRandom.Seed(m_Options.Seed ?? 1);
        PublisherService.Mode = AdsMode.Instant;
        GameTemplates.RegisterAll();
        RunnerTemplates.ConfigureLayers(m_World.Physics);
        foreach (var name in new[] { GameTemplates.DataManagerName, GameTemplates.SaveManagerName, GameTemplates.PoolManagerName, GameTemplates.SettingsManagerName })
            m_World.Scene.Instantiate(name);
        m_World.Clock.TimeScale = 1f;
    }

    void BuildEditor()
    {
        Playtest = null;
        Screen = EditorScreen.Build(m_Document, m_Files, m_CameraZ);
        Screen.PlayRequested = Play;
    }

    /// <summary>A test run of the level as it stands, the formation put down at <paramref name="fromZ"/> (0: the whole level).</summary>
    public void Play(float fromZ)
    {
        m_CameraZ = Screen != null ? Screen.CameraZ : m_CameraZ;
        var level = m_Document.CopyOfLevel();
        SwitchTo(() =>
        {
            Screen = null;
            string saves = Path.Combine(m_EditorData, "playtest");
            CopySaves(saves);
            GameBoot.Start(m_World, new BootSettings { DataDir = saves, Ads = AdsMode.Instant, Seed = m_Options.Seed });
            Playtest = EditorPlaytest.Start(level, fromZ, BackToEditor);
        });
    }

    /// <summary>Back from a test run to the editor, the camera where it was.</summary>
    public void BackToEditor() => SwitchTo(() =>
    {
        Prepare(m_EditorData);
        BuildEditor();
    });

    /// <summary>
    /// Clears the world and builds the other side a frame later, once everything of this side is gone: its
    /// single-instance managers would otherwise still be alive when their successors wake. The other side is a new
    /// game in the same world, so it starts with the world's services forgotten (templates, bus, caches).
    /// </summary>
    void SwitchTo(Action build) => m_World.RunOnMainThread(() =>
    {
        foreach (var root in m_World.Scene.Roots.ToArray())
            if (root.SceneObject.Name != k_SwitchName) m_World.Scene.Destroy(root.SceneObject);
        new SceneObject(k_SwitchName).AddComponent<Switch>().Build = () =>
        {
            m_World.Services.Clear();
            build();
        };
    });

    /// <summary>
    /// The window is closing (its close button cannot be refused): unsaved changes are not lost but written beside
    /// the level as "&lt;name&gt;.json.unsaved", and the log says where. The level file itself is left as it was.
    /// </summary>
    public string WindowClosing()
    {
        if (m_Document == null || !m_Document.Dirty || m_Document.Entries == null) return null;
        string path = m_Document.FilePath + ".unsaved";
        if (!FileStorage.WriteAtomic(path, new System.Text.UTF8Encoding(false).GetBytes(m_Document.ToJson()), out string problem, owner: "Level editor", keepBackup: false))
        {
            Log.Warning($"Level editor: the window closed on unsaved changes, which could not be kept ({problem})");
            return null;
        }
        Log.Warning($"Level editor: the window closed on unsaved changes; they are kept in \"{path}\"");
        return path;
    }

    /// <summary>A fresh copy of the player's save records for a test run to spend; none when the player has none.</summary>
    void CopySaves(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.CreateDirectory(folder);
            if (string.IsNullOrEmpty(m_PlayerSaves) || !Directory.Exists(m_PlayerSaves)) return;
            foreach (var file in Directory.GetFiles(m_PlayerSaves, "*.json"))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level editor: the player's saves cannot be copied for the test run ({ex.Message}); it plays on a fresh save");
        }
    }

    sealed class Switch : Component
    {
        public Action Build;
        int m_Frames;

        protected override void Update()
        {
            if (m_Frames++ == 0) return;
            Destroy(SceneObject);
            Build?.Invoke();
            Build = null;
        }
    }
}
