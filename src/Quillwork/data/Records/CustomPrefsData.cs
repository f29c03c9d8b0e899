using System.Globalization;

namespace Quillwork;

/// <summary>
/// Time stamps of the time-limited offers, in game seconds (<see cref="TimeUtils.GetCurrentTimeSeconds"/>). Reading
/// a countdown never writes a stamp: a stamp changes only when something is claimed, so moving the clock back and
/// forth cannot hand out an offer early. A claim stamp ahead of the clock (the clock was set back) is taken as it
/// stands: the free gift then waits longer than four hours, and the free spin follows its own rule for a stamp a
/// day or more ahead.
/// </summary>
public sealed class CustomPrefsData : ICheckedSaveRecord
{
    public const long FreeGiftIntervalSeconds = 14400;
    const long DaySeconds = 86400;

    public long LastFreeSpinTime = 0;
    public long Profit2EndTime = 0;
    public long Profit5EndTime = 0;
    public long LastFreeGiftTime = 0;

    /// <summary>Not used since the last local midnight, or stamped a day or more ahead of the clock.</summary>
    public bool FreeSpinAvailable
    {
        get
        {
            long today = TimeUtils.GetTodaySeconds();
            return LastFreeSpinTime <= today || LastFreeSpinTime >= today + DaySeconds;
        }
    }

    public bool Profit2Available => GetProfit2RemainTime() >= 0;
    public bool Profit5Available => GetProfit5RemainTime() >= 0;
    public bool FreeGiftAvailable => GetNextFreeGiftRemainSec() <= 0;

    /// <summary>−1 while the free spin is available, else the seconds to the next local midnight.</summary>
    public long GetNextFreeSpinRemainSec()
    {
        if (FreeSpinAvailable) return -1;
        return TimeUtils.GetTodaySeconds() + DaySeconds - TimeUtils.GetCurrentTimeSeconds();
    }

    public void UpdateFreeSpinAndSave()
    {
        LastFreeSpinTime = TimeUtils.GetCurrentTimeSeconds();
        Save();
    }

    /// <summary>
    /// Seconds left of the ×2 booster (negative once over). An end time further ahead than the longest booster on
    /// sale means the clock was set back since the claim: it is pulled in, in memory, so the booster cannot stretch.
    /// </summary>
    public long GetProfit2RemainTime() => Remain(ref Profit2EndTime, ProfitBuffType.AllProfitx2);

    public long GetProfit5RemainTime() => Remain(ref Profit5EndTime, ProfitBuffType.AllProfitx5);

    static long Remain(ref long end, ProfitBuffType type)
    {
        long now = TimeUtils.GetCurrentTimeSeconds();
        long latest = now + LongestBooster(type);
        if (end > latest) end = latest;
        long remain = end - now;
        // An end so far in the past that the subtraction wraps round reads as over, not as a booster that never ends.
        return end < now && remain >= 0 ? -1 : remain;
    }

    /// <summary>Seconds until the next free gift, or −1 once at least four hours have passed since the last claim.</summary>
    public long GetNextFreeGiftRemainSec()
    {
        long d = TimeUtils.GetCurrentTimeSeconds() - LastFreeGiftTime;
        return d < FreeGiftIntervalSeconds ? FreeGiftIntervalSeconds - d : -1;
    }

    public void UpdateFreeGiftAndSave()
    {
        LastFreeGiftTime = TimeUtils.GetCurrentTimeSeconds();
        Save();
    }

    public void Save() => SaveStore.Save(this, static (s, d) => s.SaveCustomPrefsData(d));

    /// <summary>
    /// A booster can end no later than now plus the longest booster of its kind on sale: an end time further
    /// ahead was stamped under a clock that has since been set back, and would stretch the booster.
    /// </summary>
    void ICheckedSaveRecord.CheckLoaded(SaveValueCheck check)
    {
        long now = TimeUtils.GetCurrentTimeSeconds();
        Profit2EndTime = ClampBooster(check, Profit2EndTime, now, ProfitBuffType.AllProfitx2, nameof(Profit2EndTime));
        Profit5EndTime = ClampBooster(check, Profit5EndTime, now, ProfitBuffType.AllProfitx5, nameof(Profit5EndTime));
        LastFreeSpinTime = Subtractable(check, LastFreeSpinTime, nameof(LastFreeSpinTime));
        LastFreeGiftTime = Subtractable(check, LastFreeGiftTime, nameof(LastFreeGiftTime));
    }

    /// <summary>
    /// A stamp is subtracted from the clock, or the clock from it; one so far before any time that the difference
    /// does not fit 64 bits (the smallest 64-bit value, say) is damage, and set to 0.
    /// </summary>
    static long Subtractable(SaveValueCheck check, long stamp, string member)
    {
        long now = TimeUtils.GetCurrentTimeSeconds();
        if (stamp >= 0 || stamp > now - long.MaxValue) return stamp;
        check.Report(member, stamp.ToString(CultureInfo.InvariantCulture), "lies too far before any time to be subtracted from the clock; set to 0");
        return 0;
    }

    static long ClampBooster(SaveValueCheck check, long end, long now, ProfitBuffType type, string member)
    {
        long longest = LongestBooster(type);
        // No booster ended before time began: a negative stamp is damage, and taken as a booster long over.
        if (end < 0) return Subtractable(check, end, member);
        return check.AtMost(end, now + longest,
            member, $"lies more than the longest booster on sale ({longest.ToString(CultureInfo.InvariantCulture)} s) ahead of now");
    }

    /// <summary>The longest duration of a booster of that kind in the shop; of any kind when the shop sells none of it.</summary>
    public static long LongestBooster(ProfitBuffType type)
    {
        var products = ConfigAssets.Get<ShopProductsConfig>(ShopProductsConfig.AssetPath).m_ProfitProducts;
        long ofType = 0, any = 0;
        foreach (var p in products)
        {
            if (p == null || p.Duration <= 0) continue;
            any = Math.Max(any, p.Duration);
            if (p.ProfitType == type) ofType = Math.Max(ofType, p.Duration);
        }
        return ofType > 0 ? ofType : any;
    }
}
