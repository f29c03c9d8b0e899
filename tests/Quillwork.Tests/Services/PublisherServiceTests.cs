/*
 * Checks the static PublisherService: its ready and availability reports, rewarded videos in both
 * modes, the declined and privacy callbacks, and the analytics log. Each test first makes a host
 * or a whole game and only then sets the mode, overlay and listeners, because these live on the
 * service and not on an object of the test. Most work comes through stepped frames, so time passes
 * only when a test runs the host. FakeOverlay lets a test end a video by hand, while the last test
 * uses the overlay of a booted game.
 */
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class PublisherServiceTests
{
    /// <summary>
    /// Shows nothing and only keeps the callbacks it is given. The test calls Finish with true for
    /// a video seen to its end or false for one closed early, and may call it twice.
    /// </summary>
    sealed class FakeOverlay : IPublisherOverlay
    {
        public Action<bool> Finish;
        public Action Closed;
        public bool Banner;
        public void ShowVideo(string placementName, float seconds, Action<bool> finished) => Finish = finished;
        public void SetBannerVisible(bool visible) => Banner = visible;
        public void ShowPrivacyScreen(Action closed) => Closed = closed;
    }

    /// <summary>
    /// Returns with a video ready: the host runs through the ready delay and the load delay, plus a
    /// tenth of a second of margin. The data folder is set first so that the service writes into
    /// the test's own one.
    /// </summary>
    static HeadlessHost StartedService(string dataDir)
    {
        DataFolder.Path = dataDir;
        var host = new HeadlessHost();
        PublisherService.StartService();
        host.RunFor(PublisherService.ReadyDelay + PublisherService.AdLoadDelay + 0.1f);
        return host;
    }

    static string TempDir() => Path.Combine(Path.GetTempPath(), "quillwork-ads-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Ready_and_availability_are_reported_once_on_the_game_thread()
    {
        DataFolder.Path = TempDir();
        var host = new HeadlessHost();
        int ready = 0, available = 0;
        int thread = Environment.CurrentManagedThreadId;
        PublisherService.AddReadyListener(() => { ready++; Assert.Equal(thread, Environment.CurrentManagedThreadId); });
        PublisherService.AddAdAvailableListener(_ => available++);
        PublisherService.StartService();
        // The second start must be harmless, so the counts below still have to be one.
        PublisherService.StartService();
        // Nothing is reported from inside StartService; the listeners hear of it only once frames
        // run.
        Assert.Equal(0, ready);
        host.RunFor(2f);
        Assert.Equal(1, ready);
        Assert.Equal(1, available);
        Assert.True(PublisherService.IsRewardedAdReady());
    }

    [Fact]
    public void A_video_watched_to_the_end_rewards_every_handler_and_one_closed_early_rewards_none()
    {
        var host = StartedService(TempDir());
        var overlay = new FakeOverlay();
        PublisherService.Overlay = overlay;
        PublisherService.Mode = AdsMode.Watch;
        var got = new List<string>();
        PublisherService.AddRewardedListener(p => got.Add("a:" + p.Name));
        PublisherService.AddRewardedListener(p => got.Add("b:" + p.Name));
        int unavailable = 0;
        PublisherService.AddAdUnavailableListener(() => unavailable++);

        PublisherService.ShowRewardedAd(Constant.PlacementName.GunBuildFreeCrate);
        // Showing a video uses it up at once, before it ends, and the listeners are told so one
        // time.
        Assert.False(PublisherService.IsRewardedAdReady());
        Assert.Equal(1, unavailable);
        overlay.Finish(false);
        // A frame passes so that a reward granted late would show up too.
        host.Step();
        Assert.Empty(got);

        // The first show left no video ready, so time must pass before the next one can be shown.
        host.RunFor(0.5f);
        PublisherService.ShowRewardedAd(Constant.PlacementName.DailySpin);
        overlay.Finish(true);
        overlay.Finish(true); // a second end report is ignored
        // No frame is stepped after Finish, so the rewards come within that call, in the order the
        // listeners were added.
        Assert.Equal(new[] { "a:Daily_Spin", "b:Daily_Spin" }, got);
    }

    [Fact]
    public void Instant_mode_grants_next_frame_and_a_refusing_service_grants_nothing()
    {
        var host = StartedService(TempDir());
        PublisherService.Mode = AdsMode.Instant;
        int rewards = 0;
        PublisherService.AddRewardedListener(_ => rewards++);
        PublisherService.AdsAllowed = false;
        PublisherService.ShowRewardedAd("X");
        host.Step(3);
        Assert.Equal(0, rewards);

        PublisherService.AdsAllowed = true;
        // With a grant delay of 0.5 the reward is still missing after 0.3 seconds and there after
        // 0.6.
        PublisherService.GrantDelay = 0.5f;
        PublisherService.ShowRewardedAd("X");
        host.RunFor(0.3f);
        Assert.Equal(0, rewards);
        host.RunFor(0.3f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Declined_and_privacy_callbacks_run_exactly_once_and_analytics_are_json_lines()
    {
        string dir = TempDir();
        var host = StartedService(dir);
        var overlay = new FakeOverlay();
        PublisherService.Overlay = overlay;
        int declined = 0, closed = 0;
        PublisherService.ReportRewardedAdDeclined(() => declined++);
        PublisherService.ShowPrivacyScreen(() => closed++);
        // The close is reported twice, but the caller's callback may run only once.
        overlay.Closed();
        overlay.Closed();
        host.Step(2);
        Assert.Equal(1, declined);
        Assert.Equal(1, closed);

        PublisherService.ReportLevelStarted(LevelKind.Regular, 7);
        PublisherService.ReportLevelCompleted(LevelKind.Regular, 7);
        PublisherService.SetBannerVisible(true);
        Assert.True(overlay.Banner);
        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.log"));
        // Each line is parsed by itself, so an event broken over two lines would throw here.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Contains("level_started", events);
        Assert.Contains("level_completed", events);
        var started = JsonDocument.Parse(lines.First(l => l.Contains("level_started"))).RootElement;
        Assert.Equal(7, started.GetProperty("level").GetInt64());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_stand_in_overlay_grants_after_the_countdown_and_its_close_control_skips()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        game.Host.RunFor(0.5f);
        PublisherService.Mode = AdsMode.Watch;
        var overlay = (UIPublisherOverlay)PublisherService.Overlay;
        int rewards = 0;
        PublisherService.AddRewardedListener(_ => rewards++);

        PublisherService.ShowRewardedAd("X");
        Assert.True(overlay.m_VideoPanel.ActiveSelf);
        // Closing before the countdown ends hides the panel and grants nothing.
        overlay.m_VideoClose.Click();
        game.Host.Step();
        Assert.False(overlay.m_VideoPanel.ActiveSelf);
        Assert.Equal(0, rewards);

        game.Host.RunFor(0.5f);
        PublisherService.ShowRewardedAd("X");
        // The extra 0.2 seconds carry the run past the end of the countdown, where the reward is
        // granted without a click.
        game.Host.RunFor(PublisherService.VideoSeconds + 0.2f);
        Assert.False(overlay.m_VideoPanel.ActiveSelf);
        Assert.Equal(1, rewards);
    }
}
