/*
 * Plays Escape, the steering keys and the pause menu's buttons through the headless host, against
 * one game that the constructor brings to the build screen and Dispose ends. Menu and Player are
 * looked up through their singletons on each use, because Player exists only during a run and the
 * menu is used again after a reboot. Tests that need a run call StartRun first, and the run then
 * waits for a tap or a steering key before the player moves.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Esc and the steering keys, as a desktop player uses them.</summary>
public class PauseAndKeysTests : IDisposable
{
    readonly TestGame m_Game = new();

    public PauseAndKeysTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    HeadlessHost Host => m_Game.Host;
    static UIPauseMenu Menu => UIManager.Instance.m_PauseMenu;
    static PlayerController Player => PlayerController.Instance;

    void StartRun() => m_Game.StartRun();

    [Fact]
    public void Esc_pauses_a_run_in_place_and_resumes_it()
    {
        StartRun();
        Host.Tap(new System.Numerics.Vector2(270f, 480f));
        Host.Step(30);
        Assert.True(Player.IsMoving);

        Host.PressKey(Key.Escape);
        Assert.True(Menu.IsPaused);
        float z = Player.m_ZPos;
        Host.Step(60);
        // The positions are compared exactly: a paused run may not creep forward at all in those
        // 60 frames.
        Assert.Equal(z, Player.m_ZPos);
        // The overlay takes the finger: a drag under it steers nothing.
        float target = Player.TargetPosition;
        Host.Drag(new System.Numerics.Vector2(100f, 480f), new System.Numerics.Vector2(440f, 480f));
        Assert.Equal(target, Player.TargetPosition);

        Host.TapOn(Menu.m_ResumeButton);
        Assert.False(Menu.IsPaused);
        Host.Step(10);
        Assert.True(Player.m_ZPos > z);

        // Esc twice is a pause and a resume.
        Host.PressKey(Key.Escape);
        // The time scale is checked after this second press as well, since a cleared pause flag
        // alone would not show that the clock runs at full speed again.
        Host.PressKey(Key.Escape);
        Assert.False(Menu.IsPaused);
        Assert.Equal(1f, m_Game.World.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_a_paused_run_goes_back_to_the_build_phase_without_banking_it()
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        // Money and level are copied as plain values before the run, because the save object
        // itself stays in use and would show any change on both sides of the later comparison.
        long money = save.Money;
        int level = save.GameLevel;
        StartRun();
        Host.Tap(new System.Numerics.Vector2(270f, 480f));
        Host.Step(60);
        // Gives the run something to lose: had leaving banked it, the saved money would end 500
        // higher and the temporary money would not be what tells the two apart.
        Inventory.Instance.AddTmpMoney(500);

        Host.PressKey(Key.Escape);
        Host.TapOn(Menu.m_LeaveRunButton);
        m_Game.RunToGunBuild();

        Assert.False(Menu.IsPaused);
        Assert.Equal(1f, m_Game.World.Clock.TimeScale);
        Assert.Equal(money, save.Money);
        Assert.Equal(level, save.GameLevel);
        Assert.Equal(0, Inventory.Instance.TmpMoney);
        Assert.NotNull(MergeController.Instance);
        Assert.Null(PlayerController.Instance);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Esc_on_the_build_screen_asks_before_quitting_and_quitting_keeps_the_progress()
    {
        Host.TapOn(UIManager.Instance.GetView<UIGunBuild>().m_BuyButton);
        Host.Step(5);
        Host.PressKey(Key.Escape);
        Assert.True(Menu.IsAskingToQuit);
        Assert.False(Menu.IsPaused);
        // A second Escape withdraws the question rather than confirming it, so only the quit
        // button may set QuitRequested.
        Host.PressKey(Key.Escape);
        Assert.False(Menu.IsAskingToQuit);
        Assert.False(m_Game.World.QuitRequested);

        Host.PressKey(Key.Escape);
        Host.TapOn(Menu.m_QuitButton);
        Assert.True(m_Game.World.QuitRequested);

        // The reboot makes the checks below read progress that was stored, not state left in
        // memory: one purchase counted, and its item still in grid slot 0.
        m_Game.Reboot();
        m_Game.RunToGunBuild();
        Assert.Equal(1, SaveManager.Instance.GetSupplySaveData().BuyTimes);
        Assert.NotNull(MergeController.Instance.GetAttachmentItemOnGrid(0));
    }

    /// <summary>
    /// The test body picks its steps by matching this text. The last entry both contains "weapons
    /// bag" and starts with "settings", so it runs both opening blocks; the other two run one each.
    /// Renaming an entry changes what gets opened.
    /// </summary>
    public static TheoryData<string> Panels => new() { "settings", "weapons bag", "settings over the weapons bag" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Esc_over_a_panel_closes_the_topmost_panel_first_and_asks_to_quit_only_after_the_last(string panels)
    {
        var build = UIManager.Instance.GetView<UIGunBuild>();
        var bag = UIManager.Instance.GetView<UIWeaponsBag>();
        var settings = UIManager.Instance.GetView<UISettings>();
        if (panels.Contains("weapons bag"))
        {
            Host.TapOn(build.m_WeaponsButton);
            Host.RunFor(0.6f);
            Assert.True(bag.IsShown);
        }
        if (panels.StartsWith("settings"))
        {
            // Opened by code over the bag: the gear sits under the bag's dim.
            if (bag.IsShown) settings.Show();
            else Host.TapOn(m_Game.World.Scene.FindObjectOfType<UISettingsButton>().m_Button);
            Host.RunFor(0.3f);
            // Puts settings above the bag whatever order the views were created in, so that it is
            // the topmost panel and the first Escape should close it.
            settings.Transform.SetAsLastSibling();
            Assert.True(settings.IsShown);
        }

        Host.PressKey(Key.Escape);
        Host.RunFor(0.6f);
        Assert.False(Menu.IsAskingToQuit);
        // Demands a closed settings window only for the entries that opened it; for the bag alone
        // the second half is false and the check passes.
        Assert.False(settings.IsShown && panels.StartsWith("settings"));
        if (panels == "settings over the weapons bag")
        {
            Assert.True(bag.IsShown);
            Host.PressKey(Key.Escape);
            Host.RunFor(0.6f);
            Assert.False(Menu.IsAskingToQuit);
        }
        Assert.False(bag.IsShown);

        Host.PressKey(Key.Escape);
        Assert.True(Menu.IsAskingToQuit);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void The_steering_keys_start_the_run_and_steer_as_far_as_the_same_drag(Key key, int side)
    {
        StartRun();
        Assert.False(Player.HasStarted);
        Host.KeyDown(key);
        Assert.True(Player.HasStarted);
        // Read after the key goes down, so only the ten frames of holding are measured and not any
        // shift made by starting the run.
        float start = Player.TargetPosition;
        Host.Step(10);
        float byKeys = Player.TargetPosition - start;
        Assert.Equal(side, Math.Sign(byKeys));
        Host.KeyUp(key);
        Host.Step(5);
        // Exact equality over five more frames shows that the target stops with the key and does
        // not glide on.
        Assert.Equal(start + byKeys, Player.TargetPosition);

        // A finger dragged as far as the keys' own finger went in those ten frames steers as far.
        float pixels = InputManager.KeySteerScreensPerSecond * m_Game.World.Screen.Width * 10 / 60f;
        var from = new System.Numerics.Vector2(270f, 480f);
        Host.PointerDown(from);
        start = Player.TargetPosition;
        // The distance is speed times width times 10/60 of a second: on a 540 pixel wide screen,
        // 90 pixels for each screen per second of key speed. The side gives it a sign, so left
        // keys are matched by a leftward drag.
        Host.PointerMove(from + new System.Numerics.Vector2(side * pixels, 0f), 10);
        Host.PointerUp();
        // Compared to three decimals because the two paths add up different floating-point steps.
        Assert.Equal(byKeys, Player.TargetPosition - start, 3);
    }
}
