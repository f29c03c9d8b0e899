namespace Quillwork;

/// <summary>
/// Time stamps of the time-limited offers, in game seconds (<see cref="TimeUtils.GetCurrentTimeSeconds"/>). A "last
/// used" stamp that lies ahead of the clock (the clock was set back) counts as now, so no wait runs longer than
/// its nominal length.
/// </summary>
public sealed class CustomPrefsData
{
    public const long k_FreeGiftIntervalSeconds = 14400;
    const long k_DaySeconds = 86400;

    public long LastFreeSpinTime = 0;
    public long Profit2EndTime = 0;
    public long Profit5EndTime = 0;
    public long LastFreeGiftTime = 0;

    public bool FreeSpinAvailable
    {
        get
        {
            long today = TimeUtils.GetTodaySeconds();
            long last = NotAfterNow(LastFreeSpinTime, TimeUtils.GetCurrentTimeSeconds());
            return last <= today || last >= today + k_DaySeconds;
        }
    }

    public bool Profit2Available => GetProfit2RemainTime() >= 0;
    public bool Profit5Available => GetProfit5RemainTime() >= 0;
    public bool FreeGiftAvailable => FreeGiftRemain(TimeUtils.GetCurrentTimeSeconds()) <= 0;

    /// <summary>−1 while the free spin is available, else the seconds to the next local midnight.</summary>
    public long GetNextFreeSpinRemainSec()
    {
        ClampFutureStamps();
        if (FreeSpinAvailable) return -1;
        return TimeUtils.GetTodaySeconds() + k_DaySeconds - TimeUtils.GetCurrentTimeSeconds();
    }

    public void UpdateFreeSpinAndSave()
    {
        LastFreeSpinTime = TimeUtils.GetCurrentTimeSeconds();
        Save();
    }

    public long GetProfit2RemainTime() => Profit2EndTime - TimeUtils.GetCurrentTimeSeconds();
    public long GetProfit5RemainTime() => Profit5EndTime - TimeUtils.GetCurrentTimeSeconds();

    /// <summary>Seconds until the next free gift, or −1 once at least four hours have passed since the last claim.</summary>
    public long GetNextFreeGiftRemainSec()
    {
        ClampFutureStamps();
        return FreeGiftRemain(TimeUtils.GetCurrentTimeSeconds());
    }

    public void UpdateFreeGiftAndSave()
    {
        LastFreeGiftTime = TimeUtils.GetCurrentTimeSeconds();
        Save();
    }

    public void Save() => SaveStore.Save(this, static (s, d) => s.SaveCustomPrefsData(d));

    /// <summary>
    /// Pulls "last used" stamps that lie ahead of the clock back to now and saves, so the wait counts from the
    /// moment the game noticed. Returns whether anything changed.
    /// </summary>
    public bool ClampFutureStamps()
    {
        long now = TimeUtils.GetCurrentTimeSeconds();
        bool changed = false;
        if (LastFreeSpinTime > now)
        {
            LastFreeSpinTime = now;
            changed = true;
        }
        if (LastFreeGiftTime > now)
        {
            LastFreeGiftTime = now;
            changed = true;
        }
        if (changed) Save();
        return changed;
    }

    long FreeGiftRemain(long now)
    {
        long d = now - NotAfterNow(LastFreeGiftTime, now);
        return d < k_FreeGiftIntervalSeconds ? k_FreeGiftIntervalSeconds - d : -1;
    }

    static long NotAfterNow(long stamp, long now) => stamp > now ? now : stamp;
}
