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
        Main = GameBoot.Start(Host.World, new GameOptions { DataDir = DataDir, Ads = AdsMode.Instant, Seed = seed });
    }

    /// <summary>Steps until the flow reaches the gun-build phase with the loading screen gone.</summary>
    public void RunToGunBuild(int maxFrames = 600)
    {
        bool ok = Host.RunUntil(() => Main.HasState && Main.State == GameMain.States.GunBuild
                                       && !UIManager.Instance.LoadingScreen.SceneObject.ActiveSelf, maxFrames);
        Assert.True(ok, "the game did not reach the gun-build phase");
        Host.Step(2);
    }

    public void Reboot(int? seed = 1234)
    {
        Log.CloseFile();
        Boot(seed);
    }

    public void Dispose()
    {
        Log.CloseFile();
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
