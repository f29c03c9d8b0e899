using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>
/// The window: a resizable portrait window with the 9:16 game area letterboxed in it. Each frame it turns the
/// mouse into the game's one finger, steps the world with the frame time, and draws the world's cameras and
/// the interface over them.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    const int k_WindowWidth = 540;
    const int k_WindowHeight = 960;
    const string k_Title = "Quillwork";
    const string k_FontFile = "Quicksand-Bold.ttf";
    const double k_LongFrameMs = 50;

    static readonly Raylib_cs.Color s_BarColor = new(18, 20, 28, 255);
    static readonly Raylib_cs.Color s_EmptyColor = new(40, 44, 58, 255);

    readonly GameOptions m_Options;
    World m_World;
    TextureLibrary m_Textures;
    MeshCache m_Meshes;
    LitShader m_Shader;
    TextPainter m_Text;
    SceneRenderer m_Scene;
    ShapeAtlas m_ShapeAtlas;
    UiRenderer m_Ui;
    bool m_WindowOpen;
    // Made once: the world's interface is drawn right after the camera it belongs to, every frame.
    Action<Engine.Rendering.Camera> m_DrawWorldInterface;
    int m_FrameHeight;

    public DesktopHost(GameOptions options) => m_Options = options;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(k_WindowWidth, k_WindowHeight, k_Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return 1;
        }
        m_WindowOpen = true;
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);

        m_Textures = new TextureLibrary();
        m_Textures.Preload("Pictures");
        m_Meshes = new MeshCache();
        m_Shader = new LitShader();
        m_Text = new TextPainter(FontPath());
        m_Scene = new SceneRenderer(m_Textures, m_Meshes, m_Shader, m_Text);
        m_ShapeAtlas = new ShapeAtlas();
        m_Ui = new UiRenderer(m_Textures, m_ShapeAtlas, m_Text);
        m_DrawWorldInterface = cam => m_Ui.DrawWorldSpace(m_World, cam, m_FrameHeight);

        m_World = new World();
        var first = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_World.Screen.Resize(first.Width, first.Height);
        StartGame();

        int targetFps = m_World.Clock.TargetFrameRate;
        // A stress run is timed with the frame rate unbound: what it shows is how much of a 60 Hz frame is left.
        if (m_Options.Stress) targetFps = 0;
        Raylib.SetTargetFPS(targetFps);
        int timed = m_Options.Frames > 0 ? m_Options.Frames : 36000;
        var frameTimes = new FrameTimes(timed, HeadlessRun.StressWarmUpFrames);
        var stepTimes = new FrameTimes(timed, HeadlessRun.StressWarmUpFrames);
        var drawTimes = new FrameTimes(timed, HeadlessRun.StressWarmUpFrames);
        long frameStart = Stopwatch.GetTimestamp();
        int singleDraws = 0, instancedDraws = 0;

        bool screenshotOk = true;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !m_World.QuitRequested)
        {
            frame++;
            bool last = m_Options.Frames > 0 && frame >= m_Options.Frames;

            int windowWidth = Raylib.GetScreenWidth();
            int windowHeight = Raylib.GetScreenHeight();
            var box = Letterbox.Fit(windowWidth, windowHeight);
            if (m_World.Screen.Width != box.Width || m_World.Screen.Height != box.Height)
                m_World.Screen.Resize(box.Width, box.Height);

            m_World.Pointer.Feed(box.ToGame(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
            FeedKeys(m_World.Keyboard);
            stepTimes.Begin();
            try
            {
                m_World.Step(Raylib.GetFrameTime());
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Frame");
            }
            stepTimes.End();
            if (!m_Options.Stress && m_World.Clock.TargetFrameRate != targetFps)
            {
                targetFps = m_World.Clock.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }

            drawTimes.Begin();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_BarColor);
            m_Ui.Prepare(m_World);
            m_Scene.DrawOffscreen(m_World);
            m_FrameHeight = box.Height;
            if (!m_Scene.DrawOnScreen(m_World, box, windowHeight, m_DrawWorldInterface))
                Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, s_EmptyColor);
            RaylibSpace.Begin2D(box.X, box.BottomInWindow(windowHeight), box.Width, box.Height);
            m_Ui.DrawOverlay(m_World, box.Height);
            if (last && !string.IsNullOrEmpty(m_Options.Screenshot))
            {
                Rlgl.DrawRenderBatchActive();
                screenshotOk = Screenshot.Save(m_Options.Screenshot);
            }
            Raylib.EndDrawing();
            drawTimes.End();
            long now = Stopwatch.GetTimestamp();
            double frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            frameTimes.Add(frameMs);
            frameStart = now;
            // A frame the player would feel as a stall is worth a line: it names the phase work to spread or hide.
            if (frameMs > k_LongFrameMs && frame > 3 && !m_Options.Stress)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Long frame {0}: {1:F0} ms (step {2:F0} ms, drawing {3:F0} ms: {4} single draws, {5} instanced)",
                    frame, frameMs, stepTimes.Last, drawTimes.Last, m_Scene.SingleDraws - singleDraws, m_Scene.InstancedDraws - instancedDraws));
            singleDraws = m_Scene.SingleDraws;
            instancedDraws = m_Scene.InstancedDraws;

            m_Textures.CollectReleased();
            m_Meshes.EndFrame();
            if (last) break;
            if (m_Options.Scene != null && SceneEnded(out int sceneCode)) return sceneCode;
        }
        if (m_Options.Stress) ReportStress(frameTimes, stepTimes, drawTimes, frame);
        if (GameMain.HasInstance) GameMain.Instance.OnQuit();
        return m_SceneVerdict ?? (screenshotOk ? 0 : 1);
    }

    void ReportStress(FrameTimes frames, FrameTimes steps, FrameTimes draws, int frameCount)
    {
        Console.WriteLine(frames.Summary($"Stress, whole frames ({m_World.Physics.BodyCount} bodies)"));
        Console.WriteLine(steps.Summary("Stress, simulation"));
        Console.WriteLine(draws.Summary("Stress, drawing"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Stress, per frame: {0:F0} single draws, {1:F0} instanced draws of {2:F0} instances",
            m_Scene.SingleDraws / (double)frameCount, m_Scene.InstancedDraws / (double)frameCount, m_Scene.Instances / (double)frameCount));
    }

    int? m_SceneVerdict;

    /// <summary>A test scene that has played to its end decides the exit code: 0 when every step held.</summary>
    bool SceneEnded(out int code)
    {
        // With --hold the verdict is given once and the still picture stays until the window is closed.
        if (m_SceneVerdict is int held)
        {
            code = held;
            return false;
        }
        code = 0;
        var runner = m_World.Scene.FindObjectOfType<StepListRunner>();
        if (runner == null)
        {
            code = 1;
            return true;
        }
        if (!runner.Done) return false;
        code = runner.Failure == null ? 0 : 1;
        Console.WriteLine(runner.Failure ?? $"Scene \"{m_Options.Scene}\": every step held");
        if (m_Options.Hold) m_SceneVerdict = code;
        return !m_Options.Hold;
    }

    static readonly (Key Key, KeyboardKey Library)[] s_Keys =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.Enter, KeyboardKey.Enter),
    };

    readonly bool[] m_TappedKeys = new bool[s_Keys.Length];

    /// <summary>
    /// The keys for the coming frame. A key tapped between two frames is down in neither, so the library's queue
    /// of presses is read too: such a tap still counts as held for one frame.
    /// </summary>
    void FeedKeys(Keyboard keyboard)
    {
        Array.Clear(m_TappedKeys);
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            for (int i = 0; i < s_Keys.Length; i++)
                if ((int)s_Keys[i].Library == pressed) m_TappedKeys[i] = true;
        for (int i = 0; i < s_Keys.Length; i++)
            keyboard.Feed(s_Keys[i].Key, m_TappedKeys[i] || Raylib.IsKeyDown(s_Keys[i].Library));
    }

    /// <summary>The shipped font, unless QUILLWORK_FONT names another TTF (a system font, for instance).</summary>
    static string FontPath()
    {
        string chosen = Environment.GetEnvironmentVariable("QUILLWORK_FONT");
        if (!string.IsNullOrEmpty(chosen)) return chosen;
        return Path.Combine(PackedResources.Root, "Fonts", k_FontFile);
    }

    /// <summary>Boots the game (or the stress scene) into the window's world.</summary>
    void StartGame()
    {
        if (m_Options.Stress) GameBoot.StartStress(m_World, m_Options);
        else GameBoot.Start(m_World, m_Options);
    }

    public void Dispose()
    {
        m_ShapeAtlas?.Dispose();
        m_Scene?.Dispose();
        m_Text?.Dispose();
        m_Shader?.Dispose();
        m_Meshes?.Dispose();
        m_Textures?.Dispose();
        if (m_WindowOpen) Raylib.CloseWindow();
        m_WindowOpen = false;
    }
}
