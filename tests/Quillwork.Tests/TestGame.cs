using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Boots the whole game headless into a fresh temporary data folder, with rewarded videos granted at once.
/// Dispose removes the folder. Use <see cref="Reboot"/> to start again on the same saves ("quit and relaunch").
/// </summary>
public sealed class TestGame : IDisposable
{
    public HeadlessHost Host { get; private set; }
    public World World => Host.World;
    public GameMain Main { get; private set; }
    public string DataDir { get; }

    public TestGame(string dataDir = null, int? seed = 1234)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "quillwork-test-" + Guid.NewGuid().ToString("N"));
        Boot(seed);
    }

    void Boot(int? seed)
    {
        Log.Clear();
        Host = new HeadlessHost();
        Main = GameBoot.Start(Host.World, new BootSettings { DataDir = DataDir, Ads = AdsMode.Instant, Seed = seed });
    }

    /// <summary>Steps until the flow reaches the gun-build phase with the loading screen gone.</summary>
    public void RunToGunBuild(int maxFrames = 600)
    {
        bool ok = Host.RunUntil(() => Main.HasState && Main.State == GameMain.States.GunBuild
                                       && !UIManager.Instance.LoadingScreen.SceneObject.ActiveSelf, maxFrames);
        Assert.True(ok, "the game did not reach the gun-build phase");
        Host.Step(2);
    }

    /// <summary>
    /// From the gun-build screen: START, the first touch, a held finger that sweeps across the track now and
    /// then, until the game-over screen, then its claim button and back to the gun-build phase.
    /// </summary>
    public void PlayRun(int maxFrames = 20000)
    {
        RideToGameOver(maxFrames);
        ClaimGameOver();
        RunToGunBuild();
    }

    /// <summary>An upgrade offer open over the level is turned down with its "No thanks", as a player in a hurry does.</summary>
    public void DeclineLevelPopUp()
    {
        var popUp = UIManager.Instance.CurrentPopUpView;
        var noThanks = (popUp as UICommonPopUpUpgrade)?.m_NoThanksButton ?? (popUp as UIPopUpAttachmentsUpgrade)?.m_NoThanksButton;
        if (noThanks == null) return;
        Host.Step(30);
        Host.TapOn(noThanks);
        Host.Step(5);
        Assert.Null(UIManager.Instance.CurrentPopUpView);
    }

    /// <summary>From the gun-build screen: START tapped and the run built, waiting for the first touch.</summary>
    public PlayerController StartRun()
    {
        Host.TapOn(UIManager.Instance.GetView<UIGunBuild>().m_StartButton);
        return WaitForRun();
    }

    /// <summary>Steps until the run asked for (by START or a start event) is built and waits for the first touch.</summary>
    public PlayerController WaitForRun()
    {
        Assert.True(Host.RunUntil(() => PlayerController.Instance is { PlayerReady: true }, 600), "the run was never ready");
        return PlayerController.Instance;
    }

    /// <summary>From the gun-build screen: START, the first touch and a held, sweeping finger until the run is over.</summary>
    public void RideToGameOver(int maxFrames = 20000)
    {
        StartRun();
        DeclineLevelPopUp();
        var centre = new System.Numerics.Vector2(270f, 480f);
        Host.PointerDown(centre);
        int frames = 0;
        while (Main.State != GameMain.States.GameOver && frames < maxFrames)
        {
            float x = 270f + 120f * MathF.Sin(frames * 0.01f);
            Host.PointerMove(new System.Numerics.Vector2(x, 480f));
            frames++;
        }
        Host.PointerUp();
        Assert.True(Main.State == GameMain.States.GameOver, "the run never ended");
    }

    /// <summary>On the game-over screen: waits for the multiplier to swing, then presses the claim button.</summary>
    public void ClaimGameOver(int maxFrames = 900)
    {
        var over = UIManager.Instance.GetView<UIGameOver>();
        Assert.True(Host.RunUntil(() => over.IsWaitingForChoice, maxFrames), "the game-over screen never offered the claim");
        Host.TapOn(over.m_GemsBuyButton);
    }

    /// <summary>The shop tab opened by a tap, for a player at <paramref name="level"/> holding <paramref name="gems"/>.</summary>
    public UIShop OpenShop(int level, int gems)
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        save.GameLevel = level;
        save.Gems = gems;
        save.Save();
        Inventory.Instance.Reset();
        var bar = UIManager.Instance.GetView<UITabBarController>();
        Host.TapOn(bar.m_Items[0]);
        Host.Step(3);
        var shop = bar.m_Views[0].GetComponent<UIShop>();
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        return shop;
    }

    public void Reboot(int? seed = 1234)
    {
        // An orderly quit: the saves still queued for the disk are written before the next launch reads them.
        SaveManager.FlushAll();
        Log.CloseFile();
        Boot(seed);
    }

    public void Dispose()
    {
        SaveManager.FlushAll();
        Log.CloseFile();
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
