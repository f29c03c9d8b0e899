using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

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
    const string Title = "Quillwork";
    const string k_FontFile = "Quicksand-Bold.ttf";
    const double k_LongFrameMs = 50;
    const int k_MinWidth = 180;
    const int k_MinHeight = 320;
    /// <summary>
    /// The longest step a drawn frame plays. A frame slower than this plays slower than real time rather than
    /// in bigger steps: a bigger step runs more fixed steps and moves more bullets, which makes the next frame
    /// slower still, and under a software renderer that spiral is where a 30 fps game ends at 10.
    /// </summary>
    const float k_MaxFrameStep = 1f / 30f;
    const int k_MaxFixedStepsPerFrame = 2;

    readonly GameOptions m_Options;
    World m_World;
    FrameDrawer m_Drawer;
    bool m_WindowOpen;
    // Made once: the last frame's picture is written from inside its drawing.
    Action m_TakeScreenshot;
    bool m_ScreenshotOk = true;
    // Sound, gamepad, full screen, the window's place, focus and icon: everything the window does beside drawing.
    WindowHabits m_Habits;
    RenderQualityChoice m_Quality;
    // Slow frames are counted and told at most once a second: a line per frame would flood the log and the
    // console, and building it would allocate on exactly the frames that can least afford it.
    int m_LongFrames;
    double m_WorstLongFrame, m_WorstLongStep, m_WorstLongDraw;
    long m_LongFramesSince;

    // ---- replay hook: recording (--record, --autoplay) or playing back (--replay); see ReplaySession ----
    ReplaySession m_Replay;
    int? m_ReplayVerdict;

    public DesktopHost(GameOptions options) => m_Options = options;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var asked = RenderQualityChoice.Asked(m_Options.Quality, m_Options.DataDir);
        // Multisampling is fixed when the window is made, and only a window tells which renderer draws it: a
        // window without it comes first, and one with it replaces it when the renderer has the power to spare.
        if (!OpenWindow(multisample: false)) return 1;
        string renderer = GlInfo.Renderer();
        m_Quality = RenderQualityChoice.Decide(asked, renderer);
        if (m_Quality.Quality == RenderQuality.High)
        {
            Raylib.CloseWindow();
            m_WindowOpen = false;
            if (!OpenWindow(multisample: true)) return 1;
        }
        Log.Info($"Drawing at {m_Quality.Quality} quality ({m_Quality.Reason})");

        m_Drawer = new FrameDrawer(FontPath());
        m_TakeScreenshot = () => m_ScreenshotOk = Screenshot.Save(m_Options.Screenshot);

        m_World = new World();
        m_World.Clock.MaxDeltaTime = k_MaxFrameStep;
        m_World.FixedStepsCap = k_MaxFixedStepsPerFrame;
        ApplyQuality();
        if (m_Options.Stress) m_Drawer.Scene.Breakdown = new DrawBreakdown();
        m_Habits = new WindowHabits(m_World, m_Options, k_MinWidth, k_MinHeight);
        var first = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_World.Screen.Resize(first.Width, first.Height);
        // replay hook
        if (!m_Options.Stress)
        {
            m_Replay = ReplaySession.Open(m_Options, variableFrames: true, out string replayProblem);
            if (replayProblem != null)
            {
                Console.Error.WriteLine($"quillwork: the replay {m_Options.Replay} cannot be played: {replayProblem}");
                return 1;
            }
            m_Replay?.PrepareWorld(m_World);
        }
        StartGame();
        m_Replay?.Attach(m_World);

        int targetFps = m_World.Clock.TargetFrameRate;
        // A stress run is timed with the frame rate unbound: what it shows is how much of a 60 Hz frame is left.
        if (m_Options.Stress) targetFps = 0;
        Raylib.SetTargetFPS(targetFps);
        int timed = m_Options.Frames > 0 ? m_Options.Frames : 36000;
        var frameTimes = new FrameTimes(timed, HeadlessRun.StressWarmUpFrames);
        var stepTimes = new FrameTimes(timed, HeadlessRun.StressWarmUpFrames);
        var drawTimes = new FrameTimes(timed, HeadlessRun.StressWarmUpFrames);
        long frameStart = Stopwatch.GetTimestamp();
        var report = m_Options.FrameReport ? new FrameReport(timed) : null;

        int frame = 0;
        while (!Raylib.WindowShouldClose() && !m_World.QuitRequested)
        {
            frame++;
            bool last = m_Options.Frames > 0 && frame >= m_Options.Frames;
            var phase = m_Options.Stress ? FramePhase.MidRun : FramePhases.Of(m_World);

            int windowWidth = Raylib.GetScreenWidth();
            int windowHeight = Raylib.GetScreenHeight();
            var box = Letterbox.Fit(windowWidth, windowHeight);
            if ((m_Replay == null || !m_Replay.Replaying) && (m_World.Screen.Width != box.Width || m_World.Screen.Height != box.Height))
                m_World.Screen.Resize(box.Width, box.Height);

            m_World.Pointer.Feed(box.ToGame(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
            FeedKeys(m_World.Keyboard);
            m_Habits.BeforeStep();
            stepTimes.Begin();
            try
            {
                if (m_Replay != null) m_Replay.StepWindow(m_World, Raylib.GetFrameTime(), m_Options.ReplaySpeed); // replay hook
                else m_World.Step(Raylib.GetFrameTime());
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Frame");
            }
            stepTimes.End();
            m_Habits.AfterStep();
            if (!m_Options.Stress && m_World.Clock.TargetFrameRate != targetFps)
            {
                targetFps = m_World.Clock.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }

            drawTimes.Begin();
            m_Drawer.Draw(m_World, box, windowHeight, last && !string.IsNullOrEmpty(m_Options.Screenshot) ? m_TakeScreenshot : null);
            drawTimes.End();
            long now = Stopwatch.GetTimestamp();
            double frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            frameTimes.Add(frameMs);
            frameStart = now;
            report?.Add(phase, frameMs, frame, stepTimes.Last, drawTimes.Last);
            if (frameMs > k_LongFrameMs && frame > 3 && !m_Options.Stress) NoteLongFrame(frameMs, stepTimes.Last, drawTimes.Last);
            TellLongFrames(now);
            if (phase == FramePhase.MidRun && m_Quality.RunFrame(frameMs))
            {
                ApplyQuality();
                Log.Info($"Drawing at {m_Quality.Quality} quality ({m_Quality.Reason})");
            }

            if (last) break;
            if (m_Options.Scene != null && SceneEnded(out int sceneCode))
            {
                if (report != null) Console.WriteLine(report.Summary($"window, {m_Quality.Quality} quality, {frame} frames"));
                return sceneCode;
            }
            if (m_Replay?.Player is { Done: true } played) // replay hook
            {
                Console.WriteLine(played.Verdict);
                m_ReplayVerdict = played.Matched ? 0 : 1;
                break;
            }
        }
        m_Replay?.End(); // replay hook
        TellLongFrames(long.MaxValue);
        if (m_Options.Stress) ReportStress(frameTimes, stepTimes, drawTimes, frame);
        if (report != null) Console.WriteLine(report.Summary($"window, {m_Quality.Quality} quality, {frame} frames"));
        if (GameMain.HasInstance) GameMain.Instance.OnQuit();
        // The level editor keeps unsaved changes when the window is closed without its question.
        if (m_Options.EditLevel != null && !m_World.QuitRequested) EditorBoot.Current?.WindowClosing();
        return m_ReplayVerdict ?? m_SceneVerdict ?? (m_ScreenshotOk ? 0 : 1);
    }

    bool OpenWindow(bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(k_WindowWidth, k_WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return false;
        }
        m_WindowOpen = true;
        Raylib.SetWindowMinSize(k_MinWidth, k_MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>The chosen level of looks, for the drawing here and the game's offscreen pictures alike.</summary>
    void ApplyQuality()
    {
        var q = m_Quality.Quality;
        if (m_Drawer != null) m_Drawer.Scene.Quality = q;
        if (m_World != null) RenderWorld.For(m_World).Quality = q;
        // A window made with multisampling keeps its buffer; switched off, its pixels cost one sample each.
        if (q != RenderQuality.High) GlInfo.SetMultisample(false);
    }

    void NoteLongFrame(double frameMs, double stepMs, double drawMs)
    {
        m_LongFrames++;
        if (frameMs <= m_WorstLongFrame) return;
        m_WorstLongFrame = frameMs;
        m_WorstLongStep = stepMs;
        m_WorstLongDraw = drawMs;
    }

    void TellLongFrames(long now)
    {
        if (m_LongFrames == 0)
        {
            m_LongFramesSince = now;
            return;
        }
        if (now != long.MaxValue && Stopwatch.GetElapsedTime(m_LongFramesSince, now).TotalSeconds < 1.0) return;
        Log.FileOnly(string.Format(CultureInfo.InvariantCulture, "Long frames: {0} over {1:F0} ms in the last second, the worst {2:F0} ms (step {3:F0} ms, drawing {4:F0} ms)",
            m_LongFrames, k_LongFrameMs, m_WorstLongFrame, m_WorstLongStep, m_WorstLongDraw));
        m_LongFrames = 0;
        m_WorstLongFrame = 0;
        m_LongFramesSince = now;
    }

    void ReportStress(FrameTimes frames, FrameTimes steps, FrameTimes draws, int frameCount)
    {
        var scene = m_Drawer.Scene;
        Console.WriteLine(frames.Summary($"Stress, whole frames ({m_World.Physics.BodyCount} bodies)"));
        Console.WriteLine(steps.Summary("Stress, simulation"));
        Console.WriteLine(draws.Summary("Stress, drawing"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Stress, per frame: {0:F0} single draws, {1:F0} instanced draws of {2:F0} instances, {3:F0} triangles ({4} quality)",
            scene.SingleDraws / (double)frameCount, scene.InstancedDraws / (double)frameCount, scene.Instances / (double)frameCount,
            scene.Triangles / (double)frameCount, m_Quality.Quality));
        Console.WriteLine(scene.Breakdown.Summary());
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
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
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
        {
            m_Habits?.NoteKeyPressed((KeyboardKey)pressed);
            for (int i = 0; i < s_Keys.Length; i++)
                if ((int)s_Keys[i].Library == pressed) m_TappedKeys[i] = true;
        }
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
        if (m_Options.Stress) ToolBoot.StartStress(m_World, m_Options);
        // The level editor boots instead of the game (--edit-level); it is drawn like any other scene.
        else if (m_Options.EditLevel != null) EditorBoot.Start(m_World, m_Options);
        else ToolBoot.Start(m_World, m_Options);
    }

    public void Dispose()
    {
        m_Drawer?.Dispose();
        m_Drawer = null;
        m_Habits?.Dispose();
        m_Habits = null;
        if (m_WindowOpen) Raylib.CloseWindow();
        m_WindowOpen = false;
    }
}
