using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The timed offers under a wall clock that the player moves: each offer is claimed, the clock goes through a
/// series of moves (the game reads every countdown and is relaunched at each), and then comes back to the true
/// time. Reading never rewrites a claim stamp, so the offers follow their rules on the claim's own stamp, and
/// none becomes available earlier in true time than its rule allows.
/// </summary>
public class ClockMoveTests
{
    const long Hour = 3600, Day = 86400, Year = 365 * Day;
    const int BoosterSeconds = 300;

    public enum Offer { FreeGift, FreeSpin, Profit5Booster }

    public static TheoryData<Offer, long[]> Moves()
    {
        var moves = new (string, long[])[]
        {
            ("back an hour", new[] { -Hour }),
            ("back a day", new[] { -Day }),
            ("forward a year", new[] { Year }),
            ("back a day and back again", new[] { -Day, 0L }),
            ("forward a year and back again", new[] { Year, 0L }),
            ("back an hour, back a day, forward a year, back again", new[] { -Hour, -Day, Year, 0L }),
        };
        var data = new TheoryData<Offer, long[]>();
        foreach (var offer in Enum.GetValues<Offer>())
            foreach (var (_, offsets) in moves)
                data.Add(offer, offsets);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void No_offer_comes_early_after_clock_moves(Offer offer, long[] offsets)
    {
        using var env = new DataTestEnvironment();
        var trueStart = env.Clock.UtcNow;
        var prefs = env.Boot().GetCustomPrefsData();
        long claimStamp = TimeUtils.GetCurrentTimeSeconds();
        Claim(offer, prefs);
        byte[] saved = File.ReadAllBytes(env.PathOf<CustomPrefsData>());
        long longest = CustomPrefsData.LongestBooster(ProfitBuffType.AllProfitx5);

        var trueNow = trueStart;
        foreach (long offset in offsets)
        {
            trueNow = trueNow.AddSeconds(20);
            env.Clock.UtcNow = trueNow.AddSeconds(offset);
            for (int launch = 0; launch < 2; launch++)
            {
                // The first look is in the running game, the second after a relaunch under the moved clock.
                prefs = launch == 0 ? prefs : env.Restart().GetCustomPrefsData();
                ReadEveryCountdown(prefs);
                // The stamps of the gift and the spin never move, so their rules read the claim itself; a booster's
                // end may only come nearer, never lie more than the longest booster on sale ahead.
                if (offer == Offer.Profit5Booster) Assert.InRange(prefs.GetProfit5RemainTime(), long.MinValue, longest);
                else Assert.Equal(RuleAllows(offer, claimStamp), Gives(offer, prefs));
            }
            Assert.Equal(saved, File.ReadAllBytes(env.PathOf<CustomPrefsData>()));
        }

        // Back on the true clock, a little past the booster's length: nothing is due yet.
        env.Clock.UtcNow = trueStart.AddSeconds(BoosterSeconds + 1);
        foreach (var p in new[] { prefs, env.Restart().GetCustomPrefsData() })
        {
            ReadEveryCountdown(p);
            Assert.False(Gives(offer, p), $"{offer} is there {BoosterSeconds + 1} s after it was claimed");
        }
    }

    [Fact]
    public void A_free_gift_claimed_under_a_clock_set_back_waits_until_four_hours_past_its_stamp()
    {
        using var env = new DataTestEnvironment();
        var prefs = env.Boot().GetCustomPrefsData();
        prefs.UpdateFreeGiftAndSave();
        env.Clock.AdvanceSeconds(-Day);

        Assert.Equal(Day + 4 * Hour, prefs.GetNextFreeGiftRemainSec());
        env.Clock.AdvanceSeconds(Day + 4 * Hour - 1);
        Assert.False(env.Restart().GetCustomPrefsData().FreeGiftAvailable);
        env.Clock.AdvanceSeconds(1);
        Assert.True(SaveManager.Instance.GetCustomPrefsData().FreeGiftAvailable);
    }

    [Fact]
    public void A_clock_held_back_does_not_keep_a_booster_running()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var prefs = store.GetCustomPrefsData();
        prefs.Profit5EndTime = TimeUtils.GetCurrentTimeSeconds() + BoosterSeconds;
        prefs.Save();
        long longest = CustomPrefsData.LongestBooster(ProfitBuffType.AllProfitx5);

        env.Clock.AdvanceSeconds(-Day);
        Assert.True(prefs.Profit5Available);
        env.Clock.AdvanceSeconds(longest + 1);
        Assert.False(prefs.Profit5Available);
    }

    [Theory]
    [InlineData(-1, true, 600)]            // a booster of 600 s bought an hour "later" (clock then set back): pulled in to the longest on sale
    [InlineData(0, false, 600)]            // a booster that is simply running is left as it is
    [InlineData(-24 * 365 * 1000, true, 0)] // an end time thousands of years ahead
    public void A_booster_end_further_ahead_than_any_booster_on_sale_is_pulled_in_on_load(int hoursBack, bool corrected, int remainingBeforeMove)
    {
        using var env = new DataTestEnvironment();
        var prefs = env.Boot().GetCustomPrefsData();
        long longest = CustomPrefsData.LongestBooster(ProfitBuffType.AllProfitx5);
        prefs.Profit5EndTime = TimeUtils.GetCurrentTimeSeconds() + (remainingBeforeMove > 0 ? remainingBeforeMove : 400_000_000_000L);
        prefs.Save();
        env.Clock.AdvanceSeconds(hoursBack * Hour);

        var loaded = env.Restart().GetCustomPrefsData();
        long now = TimeUtils.GetCurrentTimeSeconds();
        if (corrected)
        {
            Assert.Equal(now + longest, loaded.Profit5EndTime);
            Assert.True(Log.Contains(LogLevel.Warning, "CustomPrefsData.Profit5EndTime"));
        }
        else
        {
            Assert.Equal(now + remainingBeforeMove, loaded.Profit5EndTime);
            Assert.False(Log.Contains(LogLevel.Warning, "CustomPrefsData"));
        }
    }

    static void Claim(Offer offer, CustomPrefsData prefs)
    {
        switch (offer)
        {
            case Offer.FreeGift: prefs.UpdateFreeGiftAndSave(); break;
            case Offer.FreeSpin: prefs.UpdateFreeSpinAndSave(); break;
            case Offer.Profit5Booster:
                prefs.Profit5EndTime = TimeUtils.GetCurrentTimeSeconds() + BoosterSeconds;
                prefs.Save();
                break;
        }
    }

    /// <summary>What the screens look at: every countdown and flag of the record.</summary>
    static void ReadEveryCountdown(CustomPrefsData prefs)
    {
        _ = prefs.GetNextFreeGiftRemainSec();
        _ = prefs.FreeGiftAvailable;
        _ = prefs.GetNextFreeSpinRemainSec();
        _ = prefs.FreeSpinAvailable;
        _ = prefs.GetProfit2RemainTime();
        _ = prefs.GetProfit5RemainTime();
    }

    static bool Gives(Offer offer, CustomPrefsData prefs) => offer switch
    {
        Offer.FreeGift => prefs.FreeGiftAvailable,
        Offer.FreeSpin => prefs.FreeSpinAvailable,
        _ => prefs.Profit5Available,
    };

    /// <summary>The offer's rule applied to the stamp of the claim and the clock as it reads now.</summary>
    static bool RuleAllows(Offer offer, long claimStamp)
    {
        long now = TimeUtils.GetCurrentTimeSeconds();
        long today = TimeUtils.GetTodaySeconds();
        return offer == Offer.FreeGift
            ? now - claimStamp >= 4 * Hour
            : claimStamp <= today || claimStamp >= today + Day;
    }
}
