using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Front of the outside publisher service (rewarded videos, banner, analytics, privacy screen) under the names
/// the game uses. Behind it sits a local stand-in: it reports ready shortly after start, plays a visible
/// "video" (or grants at once with <see cref="AdsMode.Instant"/>), and appends analytics to analytics.log.
/// Every callback arrives on the game thread, from a timer or a frame of the world, each exactly once.
/// </summary>
public static class PublisherService
{
    public const float ReadyDelay = 0.5f;
    public const float AdLoadDelay = 0.25f;
    public const float BannerLoadDelay = 1f;
    public const float VideoSeconds = 3f;

    /// <summary>
    /// What the service knows of one game: its listeners and where the stand-in stands. Each world has its own, made
    /// the first time the service is used there, so a fresh world meets a service that has not started.
    /// </summary>
    sealed class State
    {
        public readonly List<Action> ReadyListeners = new();
        public readonly List<Action<AdPlacement>> RewardedListeners = new();
        public readonly List<Action<AdDetails>> AvailableListeners = new();
        public readonly List<Action> UnavailableListeners = new();
        public readonly List<Action<AdDetails>> BannerLoadedListeners = new();
        public bool Started;
        public bool Ready;
        public bool AdLoaded;
        public bool VideoShowing;
        public bool AdsAllowed = true;
        public bool BannerVisible;
        public int RewardedShown;
        public AdsMode Mode = AdsMode.Watch;
        public float GrantDelay;
        public IPublisherOverlay? Overlay;
    }

    // The service answers the game of the current world; with no world there is no game to answer, and it throws.
    static State S => CurrentWorld.Services.GetOrAdd<State>();

    static World CurrentWorld
        => World.Current ?? throw new InvalidOperationException("No world exists: the publisher service belongs to a world");

    public static AdsMode Mode { get => S.Mode; set => S.Mode = value; }

    /// <summary>Extra wait before an instant grant arrives; tests use it to delay a reward.</summary>
    public static float GrantDelay { get => S.GrantDelay; set => S.GrantDelay = value; }

    public static IPublisherOverlay? Overlay { get => S.Overlay; set => S.Overlay = value; }

    public static bool IsReady => S.Ready;
    public static bool IsBannerVisible { get => S.BannerVisible; private set => S.BannerVisible = value; }
    public static bool IsVideoShowing => S.VideoShowing;
    public static int RewardedShownCount { get => S.RewardedShown; private set => S.RewardedShown = value; }

    /// <summary>False makes the stand-in refuse videos (no fill), as a real network sometimes does.</summary>
    public static bool AdsAllowed
    {
        get => S.AdsAllowed;
        set
        {
            if (S.AdsAllowed == value) return;
            bool before = IsRewardedAdReady();
            S.AdsAllowed = value;
            NotifyAvailability(before);
        }
    }

    // ---- start-up --------------------------------------------------------------------------------

    public static void AddReadyListener(Action listener)
    {
        if (listener != null) S.ReadyListeners.Add(listener);
    }

    public static void StartService()
    {
        if (S.Started) return;
        S.Started = true;
        var timers = CurrentWorld.Timers;
        timers.Schedule(ReadyDelay, () =>
        {
            S.Ready = true;
            Log.Info("Publisher service ready");
            foreach (var l in S.ReadyListeners.ToArray()) Safe(l, "ready listener");
            timers.Schedule(AdLoadDelay, LoadNextAd);
            timers.Schedule(BannerLoadDelay, () =>
            {
                var details = new AdDetails { AdUnit = "banner" };
                foreach (var l in S.BannerLoadedListeners.ToArray()) Safe(() => l(details), "banner listener");
            });
        });
    }

    static void LoadNextAd()
    {
        bool before = IsRewardedAdReady();
        S.AdLoaded = true;
        NotifyAvailability(before);
    }

    static void NotifyAvailability(bool before)
    {
        bool now = IsRewardedAdReady();
        if (now == before) return;
        if (now)
        {
            var details = new AdDetails { AdUnit = "rewarded" };
            foreach (var l in S.AvailableListeners.ToArray()) Safe(() => l(details), "ad available listener");
        }
        else
        {
            foreach (var l in S.UnavailableListeners.ToArray()) Safe(l, "ad unavailable listener");
        }
    }

    // ---- rewarded videos ---------------------------------------------------------------------------

    public static bool IsRewardedAdReady() => S.Ready && S.AdLoaded && S.AdsAllowed && !S.VideoShowing;

    public static void AddRewardedListener(Action<AdPlacement> listener)
    {
        if (listener != null) S.RewardedListeners.Add(listener);
    }

    public static void RemoveRewardedListener(Action<AdPlacement> listener) => S.RewardedListeners.Remove(listener);

    public static void AddAdAvailableListener(Action<AdDetails> listener)
    {
        if (listener != null) S.AvailableListeners.Add(listener);
    }

    public static void RemoveAdAvailableListener(Action<AdDetails> listener) => S.AvailableListeners.Remove(listener);

    public static void AddAdUnavailableListener(Action listener)
    {
        if (listener != null) S.UnavailableListeners.Add(listener);
    }

    public static void RemoveAdUnavailableListener(Action listener) => S.UnavailableListeners.Remove(listener);

    public static void ShowRewardedAd(string placementName)
    {
        if (!IsRewardedAdReady())
        {
            Log.Warning($"Rewarded video \"{placementName}\" not shown: no video is ready");
            return;
        }
        RewardedShownCount++;
        Analytics("rewarded_shown", ("placement", placementName));
        bool before = IsRewardedAdReady();
        S.VideoShowing = true;
        S.AdLoaded = false;
        NotifyAvailability(before);

        void Finish(bool watched)
        {
            S.VideoShowing = false;
            if (watched)
            {
                Analytics("rewarded_granted", ("placement", placementName));
                var placement = new AdPlacement(placementName);
                foreach (var l in S.RewardedListeners.ToArray()) Safe(() => l(placement), "reward handler");
            }
            else
            {
                Analytics("rewarded_skipped", ("placement", placementName));
                Log.Info($"Rewarded video \"{placementName}\" closed early: no reward");
            }
            CurrentWorld.Timers.Schedule(AdLoadDelay, LoadNextAd);
        }

        if (Mode == AdsMode.Instant || Overlay == null)
        {
            CurrentWorld.Timers.Schedule(GrantDelay, () => Finish(true));
        }
        else
        {
            bool done = false;
            Overlay.ShowVideo(placementName, VideoSeconds, watched =>
            {
                if (done) return;
                done = true;
                Finish(watched);
            });
        }
    }

    public static void ReportRewardedAdDeclined(Action? then)
    {
        Analytics("rewarded_declined");
        if (then == null) return;
        // The caller goes on only inside the callback; the next frame keeps it out of the button handler.
        CurrentWorld.Timers.Schedule(0f, () => Safe(then, "declined callback"));
    }

    // ---- banner, analytics, privacy ----------------------------------------------------------------

    public static void SetBannerVisible(bool visible)
    {
        // Kept even when there is no overlay; one assigned later is not told this value.
        IsBannerVisible = visible;
        Overlay?.SetBannerVisible(visible);
    }

    public static void AddBannerLoadedListener(Action<AdDetails> listener)
    {
        if (listener != null) S.BannerLoadedListeners.Add(listener);
    }

    public static void RemoveBannerLoadedListener(Action<AdDetails> listener) => S.BannerLoadedListeners.Remove(listener);

    public static void ReportLevelStarted(LevelKind kind, long level) => Analytics("level_started", ("kind", (int)kind), ("level", level));

    public static void ReportLevelCompleted(LevelKind kind, long level) => Analytics("level_completed", ("kind", (int)kind), ("level", level));

    public static void ShowPrivacyScreen(Action? then)
    {
        bool done = false;
        void Close()
        {
            if (done) return;
            done = true;
            Safe(then, "privacy callback");
        }
        var overlay = Overlay;
        if (overlay == null) CurrentWorld.Timers.Schedule(0f, Close);
        else overlay.ShowPrivacyScreen(Close);
    }

    static void Analytics(string name, params (string Key, object Value)[] fields)
    {
        var payload = new Dictionary<string, object> { ["utc"] = WallClock.UtcNow.ToString("O"), ["event"] = name };
        foreach (var (k, v) in fields) payload[k] = v;
        string line = JsonSerializer.Serialize(payload);
        if (!DataFolder.Ensure()) return;
        if (!FileStorage.AppendLine(Path.Combine(DataFolder.Path, "analytics.log"), line, out string? problem))
            Log.Warning($"analytics.log cannot be written: {problem}");
    }

    static void Safe(Action? a, string what)
    {
        try { a?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, $"Publisher service {what}"); }
    }

    /// <summary>For a reward handler registered as a method group and removed later, the same delegate must be kept.</summary>
    public static int RewardedListenerCount => S.RewardedListeners.Count;
}
