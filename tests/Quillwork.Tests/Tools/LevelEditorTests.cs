using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

/// <summary>
/// The level editor played headless through its own screen: pointer presses on the palette, the track and the
/// inspector's arrows change the level file as a designer would expect, every step undoes and redoes back to the
/// file it opened, snapping rounds as placed objects do, and the content check's findings sit on the objects.
/// </summary>
public sealed class LevelEditorTests : IDisposable
{
    // The first level: 90 long, 6 wide, grid 0.5, its reload zone from z 41.7 to 49.5; nothing stands at z 30.
    const string Level = "Level_001";

    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillwork-editor-test-" + Guid.NewGuid().ToString("N"));
    readonly string m_Original;
    HeadlessHost m_Host;
    EditorBoot m_Boot;
    EditorScreen m_Editor;

    public LevelEditorTests()
    {
        Directory.CreateDirectory(m_Folder);
        // A first level of the tests' own: the shipped one is the level generator's and changes with it.
        m_Original = LevelFixtures.GeneratedFirst + "\n";
        File.WriteAllText(Path.Combine(m_Folder, Level + ".json"), m_Original);
    }

    EditorScreen Open(string name = Level)
    {
        Log.Clear();
        m_Host = new HeadlessHost();
        m_Boot = EditorBoot.Start(m_Host.World, new GameOptions { EditLevel = name, DataDir = Path.Combine(m_Folder, "data") }, new LevelFiles(m_Folder, false), playerSaves: "");
        m_Editor = m_Boot.Screen;
        Assert.NotNull(m_Editor);
        m_Host.Step(2);
        return m_Editor;
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, true); }
        catch (IOException) { }
    }

    EditorDocument Doc => m_Editor.Document;

    /// <summary>The editor's camera looking at <paramref name="z"/>, so the spot is on screen above the inspector.</summary>
    void LookAt(float z)
    {
        m_Editor.CameraZ = z - 4f;
        m_Host.Step();
    }

    Vector2 On(float x, float z) => m_Editor.ScreenOf(x, z);

    void Press(string tool) => m_Host.Tap(m_Editor.Layout.Tools[tool].GetComponent<RectTransform>().ScreenCenter);

    void Pick(string template) => m_Host.Tap(m_Editor.Layout.Palette.Single(p => p.Description.Template == template).Button.GetComponent<RectTransform>().ScreenCenter);

    void Field(string name, int direction)
    {
        int row = EditorInspector.Fields(Doc, Doc.Selection.Single()).FindIndex(f => f.Name == name);
        Assert.True(row >= 0, $"the inspector shows no {name}");
        var r = m_Editor.Layout.Rows[row];
        m_Host.Tap((direction > 0 ? r.More : r.Less).GetComponent<RectTransform>().ScreenCenter);
    }

    static string EntryText(string template, string position, params string[] datas)
    {
        string d = datas.Length == 0 ? "      \"Datas\": [],\n" : "      \"Datas\": [\n" + string.Join(",\n", datas.Select(x => "        " + x)) + "\n      ],\n";
        return "    {\n" + $"      \"SpawnableTemplate\": \"{template}\",\n      \"Position\": {position},\n      \"EulerAngles\": [0, 0, 0],\n      \"Scale\": [1, 1, 1],\n"
               + "      \"BaseColor\": \"#ffffff\",\n" + d + "      \"SnapToGrid\": true\n    }";
    }

    [Fact]
    public void A_shipped_level_opened_and_saved_unchanged_is_the_same_file_and_asks_nothing_before_quitting()
    {
        Open();
        Assert.False(Doc.Dirty);
        Press("SAVE");

        Assert.Equal(m_Original, File.ReadAllText(Path.Combine(m_Folder, Level + ".json")));
        m_Host.PressKey(Key.Escape);
        Assert.True(m_Host.World.QuitRequested);
    }

    [Fact]
    public void Placing_moving_setting_and_deleting_through_the_pointer_give_the_expected_file_and_undo_gives_back_the_original()
    {
        Open();
        LookAt(30f);
        int before = Doc.Entries.Count;

        // Place a target where the finger lands, on the grid.
        Pick(TrackTemplates.TargetName);
        m_Host.Tap(On(1.1f, 30.2f));
        Assert.Equal(before + 1, Doc.Entries.Count);
        string placed = EntryText("Target", "[1, 0, 30]");
        Assert.True(Doc.ToJson().Contains(placed), Doc.ToJson()[^600..]);

        // Drag it half a track along and across; it lands on the grid again.
        m_Host.Drag(On(1f, 30f), On(-0.9f, 33.4f));
        Assert.True(Doc.ToJson().Contains(EntryText("Target", "[-1, 0, 33.5]")), Doc.ToJson()[^400..]);

        // Two presses on its hit points' arrow, one on the sweep switch.
        Field("Value", +1);
        Field("Value", +1);
        Field("XMove", +1);
        Assert.True(Doc.ToJson().Contains(EntryText("Target", "[-1, 0, 33.5]", "{ \"Key\": \"Value\", \"Value\": \"10\" }", "{ \"Key\": \"XMove\", \"Value\": \"True\" }")), Doc.ToJson()[^500..]);
        Assert.Equal("True", m_Editor.Layout.Rows[0].Value.Value);

        Press("DELETE");
        Assert.Equal(before, Doc.Entries.Count);
        Assert.Equal(m_Original, Doc.ToJson());

        // Every step back, to the file as opened; and forward again to the deletion.
        Press("UNDO");
        Assert.Contains("\"Value\": \"10\"", Doc.ToJson());
        for (int i = 0; i < 5; i++) Press("UNDO");
        Assert.False(Doc.CanUndo);
        Assert.Equal(m_Original, Doc.ToJson());
        for (int i = 0; i < 6; i++) Press("REDO");
        Assert.Equal(m_Original, Doc.ToJson());
        Press("UNDO");
        Press("SAVE");

        string saved = File.ReadAllText(Path.Combine(m_Folder, Level + ".json"));
        Assert.Contains(EntryText("Target", "[-1, 0, 33.5]", "{ \"Key\": \"Value\", \"Value\": \"10\" }", "{ \"Key\": \"XMove\", \"Value\": \"True\" }"), saved);
        // The file it replaced is kept beside it.
        Assert.Equal(m_Original, File.ReadAllText(Path.Combine(m_Folder, Level + ".json.bak")));
        Assert.False(Doc.Dirty);
        Assert.Equal(Level, m_Editor.Layout.Title.Value);
    }

    [Fact]
    public void A_box_selects_several_that_move_turn_copy_and_delete_together()
    {
        Open();
        LookAt(30f);
        Doc.Place(TrackTemplates.ObstacleName, -1.5f, 28f);
        Doc.Place(GateTemplates.StatGateName, 1.5f, 28f);
        Doc.Place(TrackTemplates.TargetName, 0f, 34f);
        int n = Doc.Entries.Count;
        m_Host.Step();

        m_Host.Drag(On(-2.6f, 27f), On(2.6f, 29f));
        Assert.Equal(new[] { n - 3, n - 2 }, Doc.Selection.Order());

        m_Host.Drag(On(-1.5f, 28f), On(-1.5f, 30f));
        Assert.Equal(new Vector3(-1.5f, 0f, 30f), Doc.Entries[n - 3].Position);
        Assert.Equal(new Vector3(1.5f, 0f, 30f), Doc.Entries[n - 2].Position);

        // Only the wall turns: a gate faces the runner.
        Press("TURN");
        Assert.Equal(90f, Doc.Entries[n - 3].EulerAngles.Y);
        Assert.Equal(0f, Doc.Entries[n - 2].EulerAngles.Y);

        Press("COPY");
        Assert.Equal(n + 2, Doc.Entries.Count);
        Assert.Equal(new Vector3(-1.5f, 0f, 31f), Doc.Entries[n].Position);
        Press("DELETE");
        Assert.Equal(n, Doc.Entries.Count);

        // Shift adds to the selection with a press.
        m_Host.Tap(On(0f, 34f));
        m_Host.World.Keyboard.Feed(Key.Shift, true);
        m_Host.Tap(On(-1.5f, 30f));
        m_Host.World.Keyboard.Feed(Key.Shift, false);
        Assert.Equal(new[] { n - 3, n - 1 }, Doc.Selection.Order());
    }

    [Theory]
    [InlineData(0.5f, 2.5f, 10.2f, 2.5f, 10f)]
    [InlineData(0.5f, 2.74f, 10.26f, 2.5f, 10.5f)]
    [InlineData(1f, 2.5f, 3.5f, 2f, 4f)]
    [InlineData(1f, -2.5f, -0.5f, -2f, 0f)]
    [InlineData(1f, 1.49f, 7.51f, 1f, 8f)]
    [InlineData(2f, 3f, 5f, 4f, 4f)]
    [InlineData(0.25f, 0.13f, 0.37f, 0.25f, 0.25f)]
    [InlineData(0f, 1.234f, 5.678f, 1.234f, 5.678f)]
    public void Snapping_rounds_to_the_levels_grid_halves_to_even_as_placed_objects_do(float grid, float x, float z, float snappedX, float snappedZ)
    {
        new World().MakeCurrent();
        var level = new LevelDefinition { GridSize = grid };
        var document = EditorDocument.FromText("Snap", "/nowhere/Snap.json", LevelFileWriter.ToJson(level), out _);

        document.Place(TrackTemplates.TargetName, x, z);
        Assert.Equal(new Vector3(snappedX, 0f, snappedZ), document.Entries[0].Position);

        // The placed object's own snapping while a level is authored lands on the same spot.
        var probe = new SceneObject("probe").AddComponent<Spawnable>();
        probe.Transform.Position = new Vector3(x, 0f, z);
        probe.SetLevelDefinition(level);
        probe.SnapToGrid();
        Assert.Equal(document.Entries[0].Position, probe.Transform.Position);
    }

    [Fact]
    public void A_level_that_does_not_snap_keeps_the_place_the_finger_chose()
    {
        var document = EditorDocument.FromText("Free", "/nowhere/Free.json", LevelFileWriter.ToJson(new LevelDefinition { SnapToGrid = false }), out _);
        document.Place(TrackTemplates.TargetName, 1.23f, 4.56f);
        Assert.Equal(new Vector3(1.23f, 0f, 4.56f), document.Entries[0].Position);
    }

    [Fact]
    public void The_checks_findings_are_framed_on_their_objects_with_the_message_under_the_finger()
    {
        Open();
        LookAt(46f);
        // One in the reload zone's stretch, two on top of each other, and one that is fine.
        int inZone = Doc.Place(TrackTemplates.TargetName, 0f, 48f);
        int a = Doc.Place(TrackTemplates.TargetName, -1.5f, 38f);
        int b = Doc.Place(TrackTemplates.TNTName, -1f, 38f);
        int fine = Doc.Place(TrackTemplates.TargetName, 1.5f, 34f);
        m_Host.Step();

        Assert.True(m_Editor.Check.IsFaulty(inZone));
        Assert.Contains($"entry {inZone} (Target at x 0, z 48) stands in the reload zone (z 41.7 to 49.5), which the formation never runs through", m_Editor.Check.MessagesOf(inZone));
        Assert.Contains("overlap", m_Editor.Check.MessagesOf(a));
        Assert.Equal(m_Editor.Check.MessagesOf(a), m_Editor.Check.MessagesOf(b));
        Assert.False(m_Editor.Check.IsFaulty(fine));

        // Three framed in the check's colour, one in the selection's (the last placed).
        var frames = m_Host.World.Scene.AllObjects.Where(o => o.Name == "Editor frame" && o.ActiveSelf).ToList();
        Color ColorOf(SceneObject f) => f.Transform.Children.First().SceneObject.GetComponent<Engine.Rendering.MeshRenderer>().OwnMaterial.Color;
        Assert.Equal(3, frames.Count(f => ColorOf(f) == EditorCheck.FaultColor));
        Assert.Equal(1, frames.Count(f => ColorOf(f) == EditorLayout.SelectColor));
        Assert.Contains(frames, f => ColorOf(f) == EditorCheck.FaultColor && MathF.Abs(f.Transform.Children.Average(c => c.Position.Z) - 48f) < 0.1f);

        m_Host.SetPointer(On(0f, 48f));
        m_Host.Step();
        Assert.Equal(m_Editor.Check.MessagesOf(inZone), m_Editor.HoverMessage);
        Assert.True(m_Editor.Layout.Tooltip.SceneObject.ActiveSelf);
        m_Host.SetPointer(On(1.5f, 34f));
        m_Host.Step();
        Assert.False(m_Editor.Layout.Tooltip.SceneObject.ActiveSelf);

        // Moved out of the zone, the finding goes with it.
        Doc.Select(inZone);
        Doc.BeginMove();
        Doc.MoveBy(0f, -12f);
        Doc.EndMove();
        m_Host.Step();
        Assert.False(m_Editor.Check.IsFaulty(inZone));
    }

    [Fact]
    public void The_inspector_shows_every_stored_key_typed_with_its_bounds_and_a_double_gates_for_each_gate()
    {
        Open();
        int gate = Doc.Place(GateTemplates.DoubleGatesName, 0f, 30f);
        var fields = EditorInspector.Fields(Doc, gate);

        string[] gateKeys = { "XMove", "XMoveSpeed", "ZMove", "ZMoveSpeed", "Type", "Value", "ShieldType", "ShieldValue" };
        Assert.Equal(gateKeys[..4].Concat(gateKeys.Select(k => k + "_0")).Concat(gateKeys.Select(k => k + "_1")), fields.Select(f => f.Name));
        Assert.True(fields.Count <= EditorLayout.InspectorRows);
        Assert.Equal(StoredValueType.Bool, fields[0].Key.Type);
        Assert.Equal("0 to 50", fields[1].Bounds);
        Assert.Equal(StoredValueType.Choice, fields[8].Key.Type);
        Assert.All(fields, f => Assert.False(f.Stored));

        // A choice steps by name, round the list; a number stays within its bounds.
        int typeRow = fields.FindIndex(f => f.Name == "Type_1");
        Doc.SetValue(gate, "Type_1", EditorInspector.Stepped(fields[typeRow], -1));
        Assert.Equal(Enum.GetNames<GateType>()[^1], EditorInspector.Fields(Doc, gate)[typeRow].Text);
        Doc.SetValue(gate, "XMoveSpeed", 500f);
        Assert.Equal("50", EditorInspector.Fields(Doc, gate)[1].Text);
        Assert.True(EditorInspector.Fields(Doc, gate)[1].Stored);
        Assert.False(Doc.SetValue(gate, "NoSuchKey", 1));

        // The placed gate reads what the inspector set.
        m_Host.Step();
        var live = Doc.LiveObject(gate);
        Assert.Equal(50f, live.m_XMoveSpeed);
        // Placed afresh after every change, and standing in the scene (not torn down with the last placing).
        Doc.SetValue(gate, "Value_0", 5f);
        m_Host.Step(2);
        Assert.True(Doc.LiveObject(gate).SceneObject is { IsAlive: true, ActiveInHierarchy: true });
        Assert.All(Enumerable.Range(0, Doc.Entries.Count).Select(Doc.LiveObject).Where(l => l != null), l => Assert.True(l.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Unsaved_changes_ask_before_quitting_and_keep_editing_stays()
    {
        Open();
        Doc.Place(TrackTemplates.TargetName, 0f, 30f);
        m_Host.Step();

        m_Host.PressKey(Key.Escape);
        Assert.True(m_Editor.Asking);
        Assert.False(m_Host.World.QuitRequested);
        m_Host.Tap(m_Editor.Layout.KeepEditing.GetComponent<RectTransform>().ScreenCenter);
        Assert.False(m_Editor.Asking);

        Press("QUIT");
        Assert.True(m_Editor.Asking);
        // A window closed without the question keeps the changes beside the level, and leaves the level alone.
        string kept = m_Boot.WindowClosing();
        Assert.Equal(Path.Combine(m_Folder, Level + ".json.unsaved"), kept);
        Assert.Equal(Doc.ToJson(), File.ReadAllText(kept));
        Assert.Equal(m_Original, File.ReadAllText(Path.Combine(m_Folder, Level + ".json")));

        m_Host.Tap(m_Editor.Layout.SaveAndQuit.GetComponent<RectTransform>().ScreenCenter);
        Assert.True(m_Host.World.QuitRequested);
        Assert.Contains(EntryText("Target", "[0, 0, 30]"), File.ReadAllText(Path.Combine(m_Folder, Level + ".json")));
    }

    [Fact]
    public void A_new_name_opens_an_empty_level_that_saves_as_a_new_file_and_a_broken_file_opens_nothing()
    {
        Open("My_Level");
        Assert.True(Doc.IsNew);
        Assert.True(Doc.Dirty);
        Assert.Empty(Doc.Entries);
        Doc.Place(TrackTemplates.ObstacleName, 0f, 20f);
        Assert.True(m_Editor.Save());
        Assert.False(File.Exists(Path.Combine(m_Folder, "My_Level.json.bak")));
        var reopened = EditorDocument.Open(new LevelFiles(m_Folder, false), "My_Level", out _);
        Assert.Equal(File.ReadAllText(Path.Combine(m_Folder, "My_Level.json")), reopened.ToJson());
        Assert.Single(reopened.Entries);

        File.WriteAllText(Path.Combine(m_Folder, "Broken.json"), "{ \"LevelLength\": [");
        Assert.Null(EditorDocument.Open(new LevelFiles(m_Folder, false), "Broken", out string problem));
        Assert.Contains("is not a level file", problem);
        Assert.Null(EditorDocument.Open(new LevelFiles(m_Folder, false), "../escape", out problem));
        Assert.Contains("only letters, digits", problem);
    }

    [Fact]
    public void Play_from_here_runs_the_edited_level_from_the_cameras_place_and_Esc_comes_back_to_the_editor_where_it_was()
    {
        Open();
        int wall = Doc.Place(TrackTemplates.ObstacleName, 0f, 60f);
        Doc.SetValue(wall, "Value", 77f);
        m_Editor.CameraZ = 55f;
        m_Host.Step();
        string edited = Doc.ToJson();

        Press("PLAY HERE");
        Assert.True(m_Host.RunUntil(() => m_Boot.Playtest is { Ready: true }, 1200), "the test run was not set up");
        Assert.Null(m_Boot.Screen);
        var player = PlayerController.Instance;
        Assert.Equal(55f, player.Transform.Position.Z, 2);
        // The run is the edited level, with the wall the editor placed and its hit points.
        var walls = LevelManager.Instance.m_ActiveSpawnables.OfType<Obstacle>().Where(o => MathF.Abs(o.Transform.Position.Z - 60f) < 0.01f).ToList();
        Assert.Single(walls);
        Assert.Equal(77f, walls[0].m_Value);
        // The first touch starts it from there.
        m_Host.Tap(new Vector2(270, 300));
        m_Host.Step(30);
        Assert.InRange(player.Transform.Position.Z, 55.5f, 60f);
        // The file was not written by playing.
        Assert.Equal(m_Original, File.ReadAllText(Path.Combine(m_Folder, Level + ".json")));

        m_Host.PressKey(Key.Escape);
        Assert.True(m_Host.RunUntil(() => m_Boot.Screen != null, 30), "Esc did not come back to the editor");
        m_Editor = m_Boot.Screen;
        m_Host.Step(2);
        Assert.Null(m_Boot.Playtest);
        Assert.False(m_Host.World.QuitRequested);
        Assert.Equal(55f, m_Editor.CameraZ);
        Assert.Equal(edited, Doc.ToJson());
        Assert.True(Doc.CanUndo);
        Press("UNDO");
        Press("UNDO");
        Assert.Equal(m_Original, Doc.ToJson());
    }
}
