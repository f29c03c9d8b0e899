using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The level editor in the window: the level built as the loader builds it, seen from above and behind, with its
/// grid; the document's objects placed live, framed when selected or at fault; the finger turned into track
/// coordinates for <see cref="EditorGestures"/>; the panels of <see cref="EditorLayout"/> kept in step with the
/// document. Everything here is scene objects and interface widgets, so the host draws it like the game.
/// </summary>
public sealed class EditorScreen : Component
{
    public const string ObjectName = "Level editor";

    /// <summary>How far ahead of the camera's foot the view looks, and how fast the arrows move it along the track.</summary>
    const float k_LookAhead = 9f;
    const float k_ScrollSpeed = 18f;
    const string k_PlaceHint = "tap the track to place ";

    public EditorDocument Document { get; private set; }
    public EditorCheck Check { get; private set; }
    public EditorGestures Gestures { get; private set; }
    public EditorLayout Layout { get; private set; }
    public LevelFiles Files { get; private set; }
    public Camera Camera { get; private set; }
    /// <summary>Where along the track the camera looks; "Play from here" starts the run there.</summary>
    public float CameraZ { get; set; }
    public string StatusLine { get; private set; } = "";
    /// <summary>Set by the play buttons: where the run starts (0 for the whole level). The boot that owns the world plays it.</summary>
    public Action<float> PlayRequested { get; set; }

    LevelLoader m_Loader;
    SceneObject m_Objects;
    SceneObject m_Terrain, m_Conveyor, m_Markers;
    readonly List<Spawnable> m_Live = new();
    readonly List<SceneObject> m_Frames = new();
    SceneObject m_Box;
    int m_SyncedVersion = -1, m_PlacedVersion = -1, m_InspectedVersion = -1;
    bool m_Pressing;
    int m_Inspected = -1;
    int m_Hovered = -1, m_HoveredVersion = -1;
    List<EditorInspector.Field> m_Fields = new();

    /// <summary>Builds the editor for <paramref name="document"/> into the current world (templates registered, managers made).</summary>
    public static EditorScreen Build(EditorDocument document, LevelFiles files, float cameraZ = 0f)
    {
        var screen = new SceneObject(ObjectName).AddComponent<EditorScreen>();
        screen.Setup(document, files, cameraZ);
        return screen;
    }

    void Setup(EditorDocument document, LevelFiles files, float cameraZ)
    {
        Document = document;
        Files = files;
        CameraZ = cameraZ;
        m_Loader = LevelLoader.HasInstance ? LevelLoader.Instance : World.Scene.Instantiate(RunnerTemplates.LevelLoaderName).GetComponent<LevelLoader>();
        m_Loader.m_LevelEditMode = true;
        m_Loader.SetLevelDefinition(document.Level);
        Check = new EditorCheck();
        Gestures = new EditorGestures(document, Check);
        document.LiveObject = i => i >= 0 && i < m_Live.Count ? m_Live[i] : null;

        var cameraObject = new SceneObject("Editor Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.ClearColor = Color.Hex("#2B2340");
        Camera.FieldOfView = 55f;
        Camera.FarClipPlane = 400f;

        m_Loader.CreateTerrain(document.Level, ref m_Terrain);
        m_Loader.CreateConveyor(document.Level, ref m_Conveyor);
        m_Loader.PlaceLevelMarkers(document.Level, ref m_Markers);
        BuildGrid(document.Level);
        m_Box = Frame(UiStyle.Sky);
        m_Box.SetActive(false);

        Layout = EditorLayout.Build();
        Wire();
        StatusLine = files.IsSource ? "saves to " + LevelFiles.SourceFolder : "saves beside the game: " + files.Folder;
        Sync();
    }

    void Wire()
    {
        var tools = Layout.Tools;
        tools["SAVE"].OnClick.AddListener(() => Save());
        tools["UNDO"].OnClick.AddListener(() => Say(Document.Undo() ? "undone" : "nothing to undo"));
        tools["REDO"].OnClick.AddListener(() => Say(Document.Redo() ? "redone" : "nothing to redo"));
        tools["TURN"].OnClick.AddListener(() => Say(Document.RotateSelection() ? "turned a quarter" : "nothing selected turns"));
        tools["COPY"].OnClick.AddListener(Document.DuplicateSelection);
        tools["DELETE"].OnClick.AddListener(Document.DeleteSelection);
        tools["PLAY HERE"].OnClick.AddListener(() => PlayRequested?.Invoke(MathF.Max(0f, CameraZ)));
        tools["PLAY ALL"].OnClick.AddListener(() => PlayRequested?.Invoke(0f));
        tools["QUIT"].OnClick.AddListener(AskQuit);
        tools["AHEAD"].OnClick.AddListener(() => Scroll(10f));
        tools["BACK"].OnClick.AddListener(() => Scroll(-10f));
        foreach (var (description, button, _) in Layout.Palette)
        {
            string template = description.Template;
            button.OnClick.AddListener(() =>
            {
                Gestures.Armed = Gestures.Armed == template ? null : template;
                Say(Gestures.Armed != null ? k_PlaceHint + description.Label : "");
            });
        }
        for (int r = 0; r < Layout.Rows.Count; r++)
        {
            int row = r;
            Layout.Rows[r].Less.OnClick.AddListener(() => StepField(row, -1));
            Layout.Rows[r].More.OnClick.AddListener(() => StepField(row, +1));
        }
        Layout.SaveAndQuit.OnClick.AddListener(() => { if (Save()) World.RequestQuit(); });
        Layout.QuitAnyway.OnClick.AddListener(World.RequestQuit);
        Layout.KeepEditing.OnClick.AddListener(() => Layout.QuitDialog.SetActive(false));
    }

    // ---- actions ----------------------------------------------------------------------------------

    public bool Save()
    {
        bool ok = Document.Save(out string problem);
        Say(ok ? "saved " + Document.FilePath : "not saved: " + problem);
        if (!ok) Log.Warning($"Level editor: \"{Document.FilePath}\" not saved: {problem}");
        return ok;
    }

    /// <summary>Quits at once when everything is saved; otherwise asks first.</summary>
    public void AskQuit()
    {
        if (Document.Dirty) Layout.QuitDialog.SetActive(true);
        else World.RequestQuit();
    }

    public bool Asking => Layout.QuitDialog.ActiveSelf;

    void StepField(int row, int direction)
    {
        if (m_Inspected < 0 || row >= m_Fields.Count) return;
        var field = m_Fields[row];
        Document.SetValue(m_Inspected, field.Name, EditorInspector.Stepped(field, direction));
    }

    void Scroll(float dz)
    {
        float end = Document.Level.LevelLength + m_Loader.BonusZoneLength(Document.Level);
        CameraZ = Math.Clamp(CameraZ + dz, -k_LookAhead, end);
    }

    /// <summary>A line in the status bar; the bar (and the title's unsaved mark) is redrawn with it.</summary>
    void Say(string text)
    {
        StatusLine = text;
        m_SyncedVersion = -1;
    }

    // ---- each frame -------------------------------------------------------------------------------

    protected override void Update()
    {
        var keys = World.Keyboard;
        if (keys.WasPressed(Key.Escape))
        {
            if (Asking) Layout.QuitDialog.SetActive(false);
            else if (Gestures.Armed != null) Gestures.Armed = null;
            else AskQuit();
        }
        float dt = World.Clock.UnscaledDeltaTime;
        if (!Asking)
        {
            if (keys.IsHeld(Key.Up)) Scroll(k_ScrollSpeed * dt);
            if (keys.IsHeld(Key.Down)) Scroll(-k_ScrollSpeed * dt);
            Point(keys.IsHeld(Key.Shift));
        }
        PlaceCamera();
        Sync();
        Hover();
    }

    void Point(bool additive)
    {
        var pointer = World.Pointer;
        if (pointer.Down && !World.Ui.IsPointerOverUi && TrackPoint(pointer.Position, out var at))
        {
            m_Pressing = true;
            Gestures.Down(at, additive);
        }
        else if (m_Pressing && TrackPoint(pointer.Position, out var to))
        {
            if (pointer.Up || !pointer.Held)
            {
                m_Pressing = false;
                Gestures.Up(to);
            }
            else Gestures.Drag(to);
        }
    }

    /// <summary>Where a screen pixel meets the track's surface (y = 0): x across, z along.</summary>
    public bool TrackPoint(Vector2 screen, out Vector2 track)
    {
        PlaceCamera();
        var ray = Camera.ScreenPointToRay(screen);
        track = default;
        if (ray.Direction.Y > -1e-4f) return false;
        float t = -ray.Origin.Y / ray.Direction.Y;
        var p = ray.Origin + ray.Direction * t;
        track = new Vector2(p.X, p.Z);
        return true;
    }

    /// <summary>The screen pixel of a point on the track (for tests and for laying the tooltip).</summary>
    public Vector2 ScreenOf(float x, float z)
    {
        PlaceCamera();
        var s = Camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(s.X, s.Y);
    }

    void PlaceCamera()
    {
        // Above and behind the spot it looks at, tilted down; a wide track pulls it further up.
        // It stands a little to the conveyor's side, so the track shows right of the palette.
        float height = 17f + Document.Level.LevelWidth * 1.1f;
        Camera.Transform.Position = new Vector3(-0.22f * Document.Level.LevelWidth - 0.6f, height, CameraZ - height * 0.5f);
        Camera.Transform.Rotation = MathUtil.Euler(62f, 0f, 0f);
    }

    // ---- keeping the view in step ----------------------------------------------------------------

    void Sync()
    {
        if (Document.Version == m_SyncedVersion && !Gestures.TryBox(out _, out _)) return;
        m_SyncedVersion = Document.Version;
        if (Gestures.Armed == null && StatusLine.StartsWith(k_PlaceHint, StringComparison.Ordinal)) StatusLine = "";
        Check.Update(Document);
        if (Document.ContentVersion != m_PlacedVersion)
        {
            if (Document.Moving && m_Live.Count == Document.Entries.Count) FollowMove();
            else Place();
            m_PlacedVersion = Document.ContentVersion;
        }
        DrawFrames();
        Inspect();
        Layout.Title.Value = Document.Name + (Document.Dirty ? " *" : "") + (Document.IsNew ? " (new)" : "");
        var undo = Layout.Tools["UNDO"];
        undo.Interactable = Document.CanUndo;
        Layout.Tools["REDO"].Interactable = Document.CanRedo;
        foreach (var (description, _, face) in Layout.Palette)
            face.Color = Gestures.Armed == description.Template ? EditorLayout.SelectColor : Color.White;
        string findings = Check.Findings.Count == 0 ? "no findings" : $"{Check.Findings.Count} findings";
        Layout.Status.Value = $"{Document.Entries.Count} objects, {findings}. {StatusLine}";
    }

    /// <summary>Every object placed afresh from the document, as the loader places a level.</summary>
    void Place()
    {
        // Gone at once, not at the end of the frame: the level manager of the new holder must find no other alive.
        if (m_Objects != null && m_Objects.IsAlive) World.Scene.DestroyImmediate(m_Objects);
        m_Objects = null;
        m_Loader.PlaceSpawnables(Document.Level, ref m_Objects);
        m_Live.Clear();
        // The holder's children are the placed entries in their order; loot lying on a mini level is placed but is
        // no track object, so it has no live settings and keeps its entry's.
        var children = m_Objects != null ? m_Objects.Transform.Children : null;
        int next = 0;
        for (int i = 0; i < Document.Entries.Count; i++)
        {
            var e = Document.Entries[i];
            bool placedHere = !string.IsNullOrEmpty(e.SpawnableTemplate) && Templates.Get(e.SpawnableTemplate) != null && LevelLoader.HasPlacement(e);
            m_Live.Add(placedHere && children != null && next < children.Count ? children[next++].SceneObject.GetComponent<Spawnable>() : null);
        }
    }

    /// <summary>
    /// Sweeping objects are held where they are placed: the editor shows the level as it is laid out, while
    /// everything else (pop-in, spinning portals) plays as in the game.
    /// </summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < m_Live.Count && i < Document.Entries.Count; i++)
        {
            var live = m_Live[i];
            if (live == null || !live.m_XMove || !live.SceneObject.IsAlive) continue;
            var p = Document.Entries[i].Position;
            live.m_XPos = p.X;
            live.m_ZPos = p.Z;
            live.Transform.Position = p;
        }
    }

    /// <summary>While the finger drags, the placed objects follow it rather than being built again every frame.</summary>
    void FollowMove()
    {
        for (int i = 0; i < m_Live.Count; i++)
        {
            var live = m_Live[i];
            if (live == null) continue;
            var p = Document.Entries[i].Position;
            if (live.Transform.Position == p) continue;
            live.Transform.Position = p;
            live.m_Position = p;
            live.m_XPos = p.X;
            live.m_ZPos = p.Z;
        }
    }

    void DrawFrames()
    {
        int used = 0;
        for (int i = 0; i < Document.Entries.Count; i++)
        {
            bool selected = Document.IsSelected(i), faulty = Check.IsFaulty(i);
            if (!selected && !faulty) continue;
            var p = Document.Entries[i].Position;
            var box = Check.TryFootprint(i, out var f) ? f : new Rect(p.X - 0.5f, p.Z - 0.5f, 1f, 1f);
            if (faulty) Shape(FrameAt(used++, EditorCheck.FaultColor), box, 0.12f);
            if (selected) Shape(FrameAt(used++, EditorLayout.SelectColor), new Rect(box.X - 0.18f, box.Y - 0.18f, box.Width + 0.36f, box.Height + 0.36f), 0.08f);
        }
        for (int i = used; i < m_Frames.Count; i++) m_Frames[i].SetActive(false);
        if (Gestures.TryBox(out var from, out var to))
        {
            m_Box.SetActive(true);
            Shape(m_Box, Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), 0.06f);
        }
        else m_Box.SetActive(false);
    }

    SceneObject FrameAt(int index, Color color)
    {
        while (m_Frames.Count <= index) m_Frames.Add(Frame(color));
        var frame = m_Frames[index];
        frame.SetActive(true);
        foreach (var side in frame.Transform.Children) side.SceneObject.GetComponent<MeshRenderer>().OwnMaterial.Color = color;
        return frame;
    }

    static SceneObject Frame(Color color)
    {
        var frame = new SceneObject("Editor frame");
        for (int s = 0; s < 4; s++) MeshRenderer.CreatePrimitive(PrimitiveType.Cube, color, frame.Transform, "Side");
        return frame;
    }

    /// <summary>Lays a frame's four bars round <paramref name="box"/> (x across, y for z along) just above the track.</summary>
    static void Shape(SceneObject frame, Rect box, float thickness)
    {
        const float y = 0.12f;
        int s = 0;
        foreach (var side in frame.Transform.Children)
        {
            bool across = s < 2;
            float z = s == 0 ? box.YMin : s == 1 ? box.YMax : box.Center.Y;
            float x = s == 2 ? box.XMin : s == 3 ? box.XMax : box.Center.X;
            side.Position = new Vector3(x, y, z);
            side.LocalScale = across ? new Vector3(box.Width + thickness, 0.06f, thickness) : new Vector3(thickness, 0.06f, box.Height + thickness);
            s++;
        }
    }

    void BuildGrid(LevelDefinition level)
    {
        var grid = new SceneObject("Editor grid");
        var renderer = grid.AddComponent<MeshRenderer>();
        renderer.Material = new Material(new Color(1f, 1f, 1f, 0.35f), "Editor grid");
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float half = level.LevelWidth * 0.5f;
        float step = level.GridSize > 0f ? level.GridSize : 1f;
        while (step < 0.99f) step *= 2f;
        const float y = 0.03f, w = 0.025f;
        void Line(Vector3 a, Vector3 c, float width)
        {
            var dir = Vector3.Normalize(c - a);
            var side = new Vector3(dir.Z, 0f, -dir.X) * width;
            int v = vertices.Count;
            vertices.Add(a - side); vertices.Add(a + side); vertices.Add(c + side); vertices.Add(c - side);
            // Both windings: the lines read from above whichever way the host culls.
            triangles.AddRange(new[] { v, v + 1, v + 2, v, v + 2, v + 3, v, v + 2, v + 1, v, v + 3, v + 2 });
        }
        for (float z = 0f; z <= level.LevelLength + 1e-3f; z += step)
            Line(new Vector3(-half, y, z), new Vector3(half, y, z), (int)MathF.Round(z / step) % 10 == 0 ? w * 2.5f : w);
        for (float x = -half; x <= half + 1e-3f; x += step)
            Line(new Vector3(x, y, 0f), new Vector3(x, y, level.LevelLength), MathF.Abs(x) < 1e-3f ? w * 2.5f : w);
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        renderer.Mesh = new Mesh("Editor grid") { Vertices = vertices.ToArray(), Normals = normals, Uv = new Vector2[vertices.Count], Triangles = triangles.ToArray() };
    }

    void Inspect()
    {
        int index = Document.Selection.Count == 1 ? Document.Selection[0] : -1;
        if (index == m_Inspected && m_InspectedVersion == Document.ContentVersion) return;
        m_Inspected = index;
        m_InspectedVersion = Document.ContentVersion;
        m_Fields = EditorInspector.Fields(Document, index);
        var description = index >= 0 ? TrackObjects.Find(Document.Entries[index].SpawnableTemplate) : null;
        if (description == null)
        {
            Layout.InspectorTitle.Value = Document.Selection.Count > 1 ? $"{Document.Selection.Count} objects selected" : "Nothing selected";
            Layout.InspectorMeaning.Value = Document.Selection.Count > 1 ? "drag one of them to move them all; TURN, COPY and DELETE act on all" : "tap an object, or pick one from the palette and tap the track";
        }
        else
        {
            var p = Document.Entries[index].Position;
            Layout.InspectorTitle.Value = $"{description.Label}  at x {LevelLayout.Fmt(p.X + 0f)}, z {LevelLayout.Fmt(p.Z + 0f)}" + (description.Turns ? $", turned {LevelLayout.Fmt(Document.Entries[index].EulerAngles.Y)}" : "");
            Layout.InspectorMeaning.Value = description.Meaning;
        }
        for (int r = 0; r < Layout.Rows.Count; r++)
        {
            var row = Layout.Rows[r];
            bool shown = r < m_Fields.Count;
            row.Root.SetActive(shown);
            if (!shown) continue;
            var field = m_Fields[r];
            row.Name.Value = field.Name;
            row.Name.Color = field.Stored ? Color.White : UiStyle.Grey;
            row.Value.Value = field.Text;
            row.Bounds.Value = field.Key.Type == StoredValueType.Bool ? "switch" : field.Bounds;
        }
    }

    void Hover()
    {
        var pointer = World.Pointer;
        int under = -1;
        if (!Asking && !World.Ui.IsPointerOverUi && TrackPoint(pointer.Position, out var at)) under = Check.EntryAt(Document, at.X, at.Y);
        // The message is put together only when the finger moves to another object or the findings change.
        if (under != m_Hovered || Document.ContentVersion != m_HoveredVersion)
        {
            m_Hovered = under;
            m_HoveredVersion = Document.ContentVersion;
            HoverMessage = under >= 0 ? Check.MessagesOf(under) : "";
        }
        string message = HoverMessage;
        var tip = Layout.Tooltip;
        tip.SceneObject.SetActive(message.Length > 0);
        if (message.Length == 0) return;
        if (Layout.TooltipText.Value != message) Layout.TooltipText.Value = message;
        var canvasPoint = Layout.Canvas.ScreenToCanvas(pointer.Position);
        float x = Math.Clamp(canvasPoint.X - 310f, 10f, 1080f - 630f);
        float y = canvasPoint.Y + 60f;
        if (y > 1920f - 420f) y = canvasPoint.Y - 220f;
        tip.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>The finding under the finger, as the tooltip shows it; empty for none.</summary>
    public string HoverMessage { get; private set; } = "";

    protected override void OnDestroy()
    {
        Check?.Dispose();
    }
}
