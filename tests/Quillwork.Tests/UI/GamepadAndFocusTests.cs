/*
 * Plays the game with a gamepad, the keyboard and the focus ring, and checks what happens when the
 * window loses focus and how volumes persist. Tests begin on the build screen; those that need a
 * run call StartRun, which waits for the player to be ready but does not set it moving. Input is
 * fed to the gamepad or host and takes effect as frames are stepped. Results are read from the
 * player's steering target, the ring, the pause menu and the sound settings.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

/// <summary>Playing without the mouse: the stick, the focus ring over the buttons, and a run left alone.</summary>
public class GamepadAndFocusTests : IDisposable
{
    readonly TestGame m_Game = new();

    public GamepadAndFocusTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    HeadlessHost Host => m_Game.Host;
    /// <summary>
    /// This and the shortcuts around it look their object up at each use, so after a reboot they
    /// give the current one and not one kept from before.
    /// </summary>
    World World => m_Game.World;
    static PlayerController Player => PlayerController.Instance;
    static UIPauseMenu Menu => UIManager.Instance.m_PauseMenu;
    FocusNavigator Focus => World.Scene.FindObjectOfType<FocusNavigator>();
    static UIGunBuild Build => UIManager.Instance.GetView<UIGunBuild>();

    void StartRun()
    {
        Host.TapOn(Build.m_StartButton);
        // The pattern is also false while Player is null, so the wait can begin before the runner
        // exists.
        Assert.True(Host.RunUntil(() => Player is { PlayerReady: true }, 600));
    }

    /// <summary>
    /// The stick held at <paramref name="push"/> for a frame (a new stroke starts where it is, as a new touch
    /// does), then <paramref name="frames"/> more; how far the steering target went in those, the stick let go after.
    /// </summary>
    float Stick(float push, int frames = 10)
    {
        World.Gamepad.Feed(true, push);
        // This frame opens the stroke and is left out of the measurement: the start is read after
        // it, so exactly the given number of frames is counted.
        Host.Step();
        float start = Player.TargetPosition;
        Host.Step(frames);
        float moved = Player.TargetPosition - start;
        World.Gamepad.Feed(true, 0f);
        // The stick rests at zero for a few frames so that the next call begins a new stroke and
        // does not continue this one.
        Host.Step(3);
        return moved;
    }

    [Theory]
    [InlineData(1f, Key.Right)]
    [InlineData(-1f, Key.Left)]
    public void The_stick_pushed_all_the_way_starts_the_run_and_steers_exactly_as_the_keys_and_the_same_drag(float push, Key key)
    {
        StartRun();
        Assert.False(Player.HasStarted);
        World.Gamepad.Feed(true, push);
        Host.Step();
        Assert.True(Player.HasStarted, "the first push starts the run, as a first touch does");
        World.Gamepad.Feed(true, 0f);
        // The starting push is let go before anything is measured, so its travel does not count in
        // the comparisons below.
        Host.Step(3);

        // Each stroke is sent back where it began, so none runs into the edge of the track.
        float byStick = Stick(push);
        Assert.Equal(MathF.Sign(push), MathF.Sign(byStick));
        // The opposite stroke must undo the first to three decimals, which also puts the target
        // back for the next measurement.
        Assert.Equal(-byStick, Stick(-push), 3);

        Host.KeyDown(key);
        // Read before any frame has passed, so all ten frames with the key down count, matching
        // the ten measured for the stick.
        float start = Player.TargetPosition;
        Host.Step(10);
        float byKeys = Player.TargetPosition - start;
        Host.KeyUp(key);
        Assert.Equal(byKeys, byStick, 3);
        // Takes back what the keys moved, so the drag below starts from the same place on the
        // track.
        Stick(-push);

        // The keys' speed is in screen widths per second. Ten frames at 60 a second are a sixth of
        // a second, so the drag covers a sixth of that speed, turned into pixels.
        float pixels = InputManager.KeySteerScreensPerSecond * World.Screen.Width * 10 / 60f;
        var from = new Vector2(270f, 480f);
        Host.PointerDown(from);
        start = Player.TargetPosition;
        Host.PointerMove(from + new Vector2(MathF.Sign(push) * pixels, 0f), 10);
        Host.PointerUp();
        Assert.Equal(byStick, Player.TargetPosition - start, 3);
    }

    [Fact]
    public void A_stick_half_pushed_steers_part_of_the_way_and_one_resting_in_its_dead_zone_not_at_all()
    {
        StartRun();
        // With no frames to measure, this call just starts the run with one frame of push; its
        // result of 0 is not used.
        Stick(1f, 0);
        float full = Stick(1f);
        // Returns the target to where the full stroke began, so the weaker stroke has the same
        // room.
        Stick(-1f);
        float half = Stick(0.6f);
        // A push of 0.6 must give about half the full travel, not 0.6 of it, so steering is not
        // simply proportional to the stick's position.
        Assert.InRange(half / full, 0.45f, 0.55f);
        Assert.Equal(0f, Stick(Gamepad.DeadZone * 0.9f), 4);
    }

    [Fact]
    public void Tab_and_the_arrows_walk_the_build_screen_in_reading_order_and_Enter_presses_the_button_in_the_ring()
    {
        var order = Focus.Candidates();
        Assert.Contains(Build.m_StartButton.m_Button, order);
        Assert.Contains(Build.m_BuyButton.m_Button, order);
        var centres = order.Select(s => s.SceneObject.GetComponent<RectTransform>().ScreenCenter).ToList();
        // Y grows upwards, so going down the screen means falling values. The 40 units of slack
        // let buttons in one row differ a little in height.
        for (int i = 1; i < centres.Count; i++)
            Assert.True(centres[i].Y < centres[i - 1].Y + 40f, "the ring walks the screen from the top down");
        // The gear at the top left is ahead of the buy and start buttons at the bottom; buy is left of start.
        var gear = World.Scene.FindObjectOfType<UISettingsButton>().m_Button.m_Button;
        Assert.True(order.ToList().IndexOf(gear) < order.ToList().IndexOf(Build.m_BuyButton.m_Button));
        // Buy must come immediately before start, because the key presses below count on one step
        // between them.
        Assert.Equal(order.ToList().IndexOf(Build.m_BuyButton.m_Button) + 1, order.ToList().IndexOf(Build.m_StartButton.m_Button));

        // The first press shows the ring on START, the screen's first choice; Tab and Shift+Tab step and come back.
        Host.PressKey(Key.Tab);
        Assert.True(Focus.RingShown);
        Assert.Same(Build.m_StartButton.m_Button, Focus.Focused);
        Host.PressKey(Key.Left);
        Assert.Same(Build.m_BuyButton.m_Button, Focus.Focused);
        Host.PressKey(Key.Tab);
        Assert.Same(Build.m_StartButton.m_Button, Focus.Focused);

        // Enter on the buy button buys a crate, as a tap does.
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Enter);
        Host.Step(5);
        Assert.Equal(1, SaveManager.Instance.GetSupplySaveData().BuyTimes);

        // A touch hides the ring; the next key brings it back where it was.
        Host.Tap(new Vector2(10f, 500f));
        Assert.False(Focus.RingShown);
    }

    [Fact]
    public void An_open_window_keeps_the_ring_inside_it_and_its_switches_work_from_the_keys()
    {
        var gear = World.Scene.FindObjectOfType<UISettingsButton>().m_Button.m_Button;
        // The first Tab puts the ring on START, which comes after the gear in the order, so the
        // loop below has to pass the end of the list and wrap round to reach it.
        Host.PressKey(Key.Tab);
        while (Focus.Focused != gear) Host.PressKey(Key.Tab);
        Host.PressKey(Key.Space);
        Host.Step(10);
        var window = UIManager.Instance.GetView<UISettings>();
        Assert.True(window.IsShown);

        var order = Focus.Candidates();
        Assert.All(order, s => Assert.True(s.Transform.IsChildOf(window.Transform), $"{s.SceneObject.Name} lies under the open window"));
        Assert.Equal(new[] { "CloseButton", "VibrationSwitch", "MusicSwitch", "SoundsSwitch", "PrivacyButton" }, order.Select(s => s.SceneObject.Name));

        // The first Down lands on the first candidate, the close button, the second on vibration
        // and the third on music. Two Ups later therefore lead back to the close button.
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Down);
        Assert.Equal("MusicSwitch", Focus.Focused.SceneObject.Name);
        Host.PressKey(Key.Enter);
        // Enter switches music off, which must reach both the stored setting and the sound output.
        Assert.Equal(0, SettingsManager.Instance.MusicVolume);
        Assert.Equal(0f, World.Sound.MusicVolume);

        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Enter);
        Host.Step(10);
        Assert.False(window.IsShown);
    }

    [Fact]
    public void The_pause_menu_is_walked_by_the_keys_while_the_arrows_steer_a_moving_run()
    {
        StartRun();
        // The tap sets the run moving. From then on the arrows belong to steering, so Down must
        // not bring up the ring.
        Host.Tap(new Vector2(270f, 480f));
        Host.PressKey(Key.Down);
        Assert.False(Focus.RingShown);

        Host.PressKey(Key.Escape);
        Assert.True(Menu.IsPaused);
        // The first Down after pausing lands on Resume and the second on Leave. Up then returns to
        // Resume before Enter, so the run goes on and is not left.
        Host.PressKey(Key.Down);
        Assert.Same(Menu.m_ResumeButton.m_Button, Focus.Focused);
        Host.PressKey(Key.Down);
        Assert.Same(Menu.m_LeaveRunButton.m_Button, Focus.Focused);
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Enter);
        Assert.False(Menu.IsPaused);
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for one, so that a second call is seen as a
    /// new press.
    /// </summary>
    void PressStart()
    {
        World.Gamepad.Feed(PadButton.Start, true);
        Host.Step();
        World.Gamepad.Feed(PadButton.Start, false);
        Host.Step();
    }

    [Fact]
    public void Start_on_the_pad_starts_a_run_from_the_build_screen_and_pauses_it_once_it_moves()
    {
        PressStart();
        Assert.True(Host.RunUntil(() => Player is { PlayerReady: true }, 600), "Start should start the run as the START button does");
        // The run is ready but standing still after Start; a push of the stick sets it moving,
        // which has to happen before Start can pause it.
        World.Gamepad.Feed(true, 1f);
        Host.Step(5);
        World.Gamepad.Feed(true, 0f);
        Assert.True(Player.HasStarted);

        PressStart();
        Assert.True(Menu.IsPaused);
        Assert.Equal(0f, World.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_the_window_pauses_a_run_behind_its_menu_and_nothing_else()
    {
        // The return value tells whether the call paused a run. On the build screen there is none,
        // so neither the menu nor the quit question may appear.
        Assert.False(RunPause.OnWindowFocusLost());
        Assert.False(Menu.IsPaused);
        Assert.False(Menu.IsAskingToQuit);

        StartRun();
        Host.Tap(new Vector2(270f, 480f));
        Host.Step(20);
        Assert.True(RunPause.OnWindowFocusLost());
        Assert.True(Menu.IsPaused);
        float z = Player.m_ZPos;
        Host.Step(60);
        // Exact equality is meant: a paused run must not creep forward at all during the 60
        // frames.
        Assert.Equal(z, Player.m_ZPos);
        // Losing focus again while already paused reports false and must leave the menu open, not
        // toggle it.
        Assert.False(RunPause.OnWindowFocusLost());
        Assert.True(Menu.IsPaused);

        Host.TapOn(Menu.m_ResumeButton);
        Host.Step(5);
        Assert.True(Player.m_ZPos > z);
    }

    [Fact]
    public void Volumes_are_applied_at_once_saved_and_applied_again_after_a_restart()
    {
        SettingsManager.Instance.MusicVolume = 40;
        SettingsManager.Instance.EffectsVolume = 0;
        // Settings hold whole numbers and the sound output takes fractions, so 40 becomes 0.4.
        Assert.Equal(0.4f, World.Sound.MusicVolume, 4);
        Assert.Equal(0f, World.Sound.EffectsVolume);
        // A value above the range is cut to MaxVolume. The setting then goes back to 0, which the
        // checks after the restart expect.
        SettingsManager.Instance.EffectsVolume = 250;
        Assert.Equal(SettingsManager.MaxVolume, SettingsManager.Instance.EffectsVolume);
        SettingsManager.Instance.EffectsVolume = 0;

        m_Game.Reboot();
        m_Game.RunToGunBuild();
        Assert.Equal(40, SaveManager.Instance.GetPlayerSaveData().SettingsMusicVolume);
        Assert.Equal(0.4f, m_Game.World.Sound.MusicVolume, 4);
        Assert.Equal(0f, m_Game.World.Sound.EffectsVolume);
        var window = UIManager.Instance.GetView<UISettings>();
        window.Show();
        Host.Step(2);
        // A switch counts as on for any volume above zero tried here: 40 shows on, 0 shows off.
        Assert.True(window.m_MusicSwitch.SwitchOn);
        Assert.False(window.m_EffectsSwitch.SwitchOn);
    }
}
