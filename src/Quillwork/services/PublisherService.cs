/*
 * StartService sets off a chain of world timers: the service turns ready, then a first rewarded
 * video loads and the banner listeners are told. IsRewardedAdReady combines four flags, and code
 * that changes its result reads it beforehand and passes that to NotifyAvailability, which tells
 * listeners only of a real change. ShowRewardedAd uses up the loaded video, and its Finish step
 * hands out the reward and schedules the next load. Listener calls go through Safe, so one that
 * throws does not stop the rest. All state is static and lasts until ResetForTests.
 */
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

    static readonly List<Action> s_ReadyListeners = new();
    static readonly List<Action<AdPlacement>> s_RewardedListeners = new();
    static readonly List<Action<AdDetails>> s_AvailableListeners = new();
    static readonly List<Action> s_UnavailableListeners = new();
    static readonly List<Action<AdDetails>> s_BannerLoadedListeners = new();

    static bool s_Started;
    static bool s_Ready;
    /// <summary>
    /// Holds at most one video: LoadNextAd sets it and ShowRewardedAd uses it up.
    /// </summary>
    static bool s_AdLoaded;
    static bool s_VideoShowing;
    static bool s_AdsAllowed = true;

    public static AdsMode Mode { get; set; } = AdsMode.Watch;

    /// <summary>Extra wait before an instant grant arrives; tests use it to delay a reward.</summary>
    public static float GrantDelay { get; set; }

    public static IPublisherOverlay Overlay { get; set; }

    public static bool IsReady => s_Ready;
    public static bool IsBannerVisible { get; private set; }
    public static bool IsVideoShowing => s_VideoShowing;
    /// <summary>
    /// Counts videos started, so those closed early and instant grants are included.
    /// </summary>
    public static int RewardedShownCount { get; private set; }

    /// <summary>False makes the stand-in refuse videos (no fill), as a real network sometimes does.</summary>
    public static bool AdsAllowed
    {
        get => s_AdsAllowed;
        set
        {
            if (s_AdsAllowed == value) return;
            // Must be read before the flag changes, or NotifyAvailability would see no difference.
            // While a video plays, both readings are false and the switch raises no event.
            bool before = IsRewardedAdReady();
            s_AdsAllowed = value;
            NotifyAvailability(before);
        }
    }

    // ---- start-up --------------------------------------------------------------------------------

    public static void AddReadyListener(Action listener)
    {
        // Add it before the ready timer fires: the list is run through once, and a later listener
        // is not called for a start already past.
        if (listener != null) s_ReadyListeners.Add(listener);
    }

    public static void StartService()
    {
        if (s_Started) return;
        s_Started = true;
        var timers = World.Current.Timers;
        // The later waits count from ready, not from start: ready at 0.5 s, video at 0.75 s,
        // banner at 1.5 s.
        timers.Schedule(ReadyDelay, () =>
        {
            s_Ready = true;
            Log.Info("Publisher service ready");
            // Looping over a copy lets a listener add or remove listeners without breaking the
            // enumeration.
            foreach (var l in s_ReadyListeners.ToArray()) Safe(l, "ready listener");
            timers.Schedule(AdLoadDelay, LoadNextAd);
            timers.Schedule(BannerLoadDelay, () =>
            {
                var details = new AdDetails { AdUnit = "banner" };
                foreach (var l in s_BannerLoadedListeners.ToArray()) Safe(() => l(details), "banner listener");
            });
        });
    }

    static void LoadNextAd()
    {
        bool before = IsRewardedAdReady();
        // The video counts as loaded even while ads are disallowed; availability is then announced
        // as soon as AdsAllowed turns true.
        s_AdLoaded = true;
        NotifyAvailability(before);
    }

    static void NotifyAvailability(bool before)
    {
        bool now = IsRewardedAdReady();
        // Only a flip is reported: true to false runs the unavailable listeners, false to true the
        // available ones. These run synchronously, inside the call that changed the flag.
        if (now == before) return;
        if (now)
        {
            var details = new AdDetails { AdUnit = "rewarded" };
            foreach (var l in s_AvailableListeners.ToArray()) Safe(() => l(details), "ad available listener");
        }
        else
        {
            foreach (var l in s_UnavailableListeners.ToArray()) Safe(l, "ad unavailable listener");
        }
    }

    // ---- rewarded videos ---------------------------------------------------------------------------

    public static bool IsRewardedAdReady() => s_Ready && s_AdLoaded && s_AdsAllowed && !s_VideoShowing;

    public static void AddRewardedListener(Action<AdPlacement> listener)
    {
        if (listener != null) s_RewardedListeners.Add(listener);
    }

    /// <summary>
    /// Removal matches by delegate equality and takes out one entry, so a listener added twice is
    /// called twice and needs removing twice.
    /// </summary>
    public static void RemoveRewardedListener(Action<AdPlacement> listener) => s_RewardedListeners.Remove(listener);

    public static void AddAdAvailableListener(Action<AdDetails> listener)
    {
        if (listener != null) s_AvailableListeners.Add(listener);
    }

    public static void RemoveAdAvailableListener(Action<AdDetails> listener) => s_AvailableListeners.Remove(listener);

    public static void AddAdUnavailableListener(Action listener)
    {
        if (listener != null) s_UnavailableListeners.Add(listener);
    }

    public static void RemoveAdUnavailableListener(Action listener) => s_UnavailableListeners.Remove(listener);

    public static void ShowRewardedAd(string placementName)
    {
        // A refused request ends here with a warning; no reward listener hears of it, so callers
        // should not wait for an answer.
        if (!IsRewardedAdReady())
        {
            Log.Warning($"Rewarded video \"{placementName}\" not shown: no video is ready");
            return;
        }
        RewardedShownCount++;
        Analytics("rewarded_shown", ("placement", placementName));
        // True at this point because of the check above, so clearing the flags runs the
        // unavailable listeners before the video starts.
        bool before = IsRewardedAdReady();
        s_VideoShowing = true;
        s_AdLoaded = false;
        NotifyAvailability(before);

        void Finish(bool watched)
        {
            // Cleared before the reward handlers run, but s_AdLoaded is still false, so a handler
            // that asks for another video is refused until the next load.
            s_VideoShowing = false;
            if (watched)
            {
                Analytics("rewarded_granted", ("placement", placementName));
                var placement = new AdPlacement(placementName);
                // Listeners all get the placement whatever its name, so each must compare the name
                // before granting anything.
                foreach (var l in s_RewardedListeners.ToArray()) Safe(() => l(placement), "reward handler");
            }
            else
            {
                Analytics("rewarded_skipped", ("placement", placementName));
                Log.Info($"Rewarded video \"{placementName}\" closed early: no reward");
            }
            // Runs after a watched and a skipped video alike; without it no further video would
            // become available.
            World.Current.Timers.Schedule(AdLoadDelay, LoadNextAd);
        }

        // With no overlay there is nothing to report the end of a video, so even Watch mode grants
        // by timer, after GrantDelay.
        if (Mode == AdsMode.Instant || Overlay == null)
        {
            World.Current.Timers.Schedule(GrantDelay, () => Finish(true));
        }
        else
        {
            bool done = false;
            Overlay.ShowVideo(placementName, VideoSeconds, watched =>
            {
                // A second report from the overlay is dropped; it would otherwise grant the reward
                // twice and schedule an extra load.
                if (done) return;
                done = true;
                Finish(watched);
            });
        }
    }

    public static void ReportRewardedAdDeclined(Action then)
    {
        Analytics("rewarded_declined");
        // Without a callback only the analytics event is written.
        if (then == null) return;
        // The caller goes on only inside the callback; the next frame keeps it out of the button handler.
        World.Current.Timers.Schedule(0f, () => Safe(then, "declined callback"));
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
        if (listener != null) s_BannerLoadedListeners.Add(listener);
    }

    public static void RemoveBannerLoadedListener(Action<AdDetails> listener) => s_BannerLoadedListeners.Remove(listener);

    public static void ReportLevelStarted(LevelKind kind, long level) => Analytics("level_started", ("kind", (int)kind), ("level", level));

    public static void ReportLevelCompleted(LevelKind kind, long level) => Analytics("level_completed", ("kind", (int)kind), ("level", level));

    public static void ShowPrivacyScreen(Action then)
    {
        bool done = false;
        void Close()
        {
            // Lets the continuation run once, however often the overlay reports closing.
            if (done) return;
            done = true;
            Safe(then, "privacy callback");
        }
        if (Overlay == null) World.Current.Timers.Schedule(0f, Close);
        else Overlay.ShowPrivacyScreen(Close);
    }

    static void Analytics(string name, params (string Key, object Value)[] fields)
    {
        var payload = new Dictionary<string, object> { ["utc"] = WallClock.UtcNow.ToString("O"), ["event"] = name };
        // Fields join the same flat object: level 7 of kind Regular gives
        // "event":"level_started","kind":0,"level":7 after the time. A field named "utc" or
        // "event" would replace the built-in value.
        foreach (var (k, v) in fields) payload[k] = v;
        string line = JsonSerializer.Serialize(payload);
        // Without a data folder the event is dropped and the game carries on.
        if (!DataFolder.Ensure()) return;
        if (!FileStorage.AppendLine(Path.Combine(DataFolder.Path, "analytics.log"), line, out string problem))
            Log.Warning($"analytics.log cannot be written: {problem}");
    }

    static void Safe(Action a, string what)
    {
        // A null action is skipped and an exception is logged, so the steps after a listener loop,
        // such as scheduling the next load, still run.
        try { a?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, $"Publisher service {what}"); }
    }

    /// <summary>Back to a service that has not started; tests boot the game many times in one process.</summary>
    internal static void ResetForTests()
    {
        s_ReadyListeners.Clear();
        s_RewardedListeners.Clear();
        s_AvailableListeners.Clear();
        s_UnavailableListeners.Clear();
        s_BannerLoadedListeners.Clear();
        // Clearing s_Started is what lets StartService schedule its timers again.
        s_Started = s_Ready = s_AdLoaded = s_VideoShowing = false;
        s_AdsAllowed = true;
        IsBannerVisible = false;
        GrantDelay = 0;
        RewardedShownCount = 0;
        Overlay = null;
        Mode = AdsMode.Watch;
    }

    /// <summary>For a reward handler registered as a method group and removed later, the same delegate must be kept.</summary>
    public static int RewardedListenerCount => s_RewardedListeners.Count;
}
