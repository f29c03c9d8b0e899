using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A test run from the editor, in the game as the player gets it: once the gun-build screen is up, the next level
/// becomes the edited one, the run is set up, and the formation is put down where the editor's camera looked.
/// The first touch starts it as ever; Esc, at any time, goes back to the editor.
/// </summary>
public sealed class EditorPlaytest : Component
{
    LevelDefinition m_Level;
    float m_FromZ;
    Action m_Back;
    int m_Step;

    /// <summary>True once the run is set up with the edited level and the formation stands at its start.</summary>
    public bool Ready => m_Step >= 2;

    public static EditorPlaytest Start(LevelDefinition level, float fromZ, Action back)
    {
        var test = new SceneObject("Editor playtest").AddComponent<EditorPlaytest>();
        test.m_Level = level;
        test.m_FromZ = fromZ;
        test.m_Back = back;
        test.Banner();
        return test;
    }

    void Banner()
    {
        var root = new SceneObject("Playtest banner") { Layer = Layers.UI };
        root.Transform.SetParent(Transform, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var pill = UiBuilder.Pill(root.Transform, "Pill", UiAnchor.Bottom, new Vector2(0, 24), new Vector2(760, 70));
        pill.RaycastTarget = false;
        var text = UiBuilder.Label(pill.Transform, "Text", "TEST RUN  -  Esc: back to the editor", 34f, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-20, -10));
        text.MinFontSize = 20f;
    }

    protected override void Update()
    {
        if (World.Keyboard.WasPressed(Key.Escape))
        {
            var back = m_Back;
            m_Back = null;
            back?.Invoke();
            return;
        }
        switch (m_Step)
        {
            case 0:
                if (GameMain.Instance is not { HasState: true } main || main.State != GameMain.States.GunBuild) return;
                if (UIManager.HasInstance && UIManager.Instance.LoadingScreen.SceneObject.ActiveSelf) return;
                UseLevel();
                main.StartRun();
                m_Step = 1;
                break;
            case 1:
                if (PlayerController.Instance is not { PlayerReady: true } player) return;
                if (m_FromZ > 0f)
                {
                    var p = player.Transform.Position;
                    player.TeleportTo(new Vector3(p.X, p.Y, m_FromZ));
                    CameraManager.Instance?.FollowPlayer(true, player.Transform);
                }
                Log.Info($"Level editor: test run of \"{m_Level.AssetName}\" from z {LevelLayout.Fmt(m_FromZ)}");
                m_Step = 2;
                break;
        }
    }

    /// <summary>The next regular level becomes the edited one (on the test run's own copy of the saves).</summary>
    void UseLevel()
    {
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        var player = SaveManager.Instance.GetPlayerSaveData();
        if (catalog.m_AllLevels.Length == 0)
        {
            Log.Warning("Level editor: the level lists are empty; the test run has no level to take the place of");
            return;
        }
        player.IsSpecialLevel = false;
        player.RegularGameLevel = Math.Clamp(player.RegularGameLevel, 1, catalog.m_AllLevels.Length);
        player.Save();
        LevelDefinition.Load(catalog.m_AllLevels[player.RegularGameLevel - 1]).SaveValues(m_Level);
    }
}
