/*
 * Checks time formatting, number shortening, rolling counters and clock helpers against worked
 * values. The formatting tests are pure calls from an input to a text. The rolling test needs a
 * World, because the roll only moves on as the world is stepped. The clock tests open a
 * DataTestEnvironment and set its clock or time zone before asking TimeUtils, so their results
 * don't depend on the machine's time.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

public class TimeAndNumberTests
{
    /// <summary>
    /// The top unit never wraps: 3725 s is 1 h 2 min 5 s, or 62:05 when minutes lead, and 360000 s
    /// shows 100 hours. A negative countdown shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00", "00:00")]
    [InlineData(3725, "01:02:05", "62:05")]
    [InlineData(360000, "100:00:00", "6000:00")]
    [InlineData(3599, "00:59:59", "59:59")]
    [InlineData(3600, "01:00:00", "60:00")]
    [InlineData(-1, "00:00:00", "00:00")]
    public void Countdown_formats(long seconds, string hhmmss, string mmss)
    {
        Assert.Equal(hhmmss, TimeUtils.SecondFormatHhMmSs(seconds));
        Assert.Equal(mmss, TimeUtils.SecondFormatMmSs(seconds));
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1. The form without days carries the day into its hours (25h),
    /// and the day-hour-minute form drops the seconds, so 3725 gives 00:01:02.
    /// </summary>
    [Theory]
    [InlineData(3725, "01h 02m 05s", "00:01:02", "00d 01h 02m 05s")]
    [InlineData(90061, "25h 01m 01s", "01:01:01", "01d 01h 01m 01s")]
    public void Longer_formats(long seconds, string hms2, string ddhhmm, string ddhhmmss)
    {
        Assert.Equal(hms2, TimeUtils.SecondFormatHhMmSs2(seconds));
        Assert.Equal(ddhhmm, TimeUtils.SecondFormatDdHhMm(seconds));
        Assert.Equal(ddhhmmss, TimeUtils.SecondFormatDdHhMmSs(seconds));
    }

    /// <summary>
    /// Values below 10000 stay whole. From there the number is cut, not rounded, to one decimal:
    /// 10099 is 10.099K and gives 10, 10100 gives 10.1, and 999999 stays 999.9K instead of becoming
    /// 1000K. Q is the last unit, so long.MaxValue keeps four digits before the point.
    /// </summary>
    [Theory]
    [InlineData(9999L, 9999f, "")]
    [InlineData(-25L, -25f, "")]
    [InlineData(10000L, 10f, "K")]
    [InlineData(10099L, 10f, "K")]
    [InlineData(10100L, 10.1f, "K")]
    [InlineData(999999L, 999.9f, "K")]
    [InlineData(999999999L, 999.9f, "M")]
    [InlineData(1000000000L, 1f, "B")]
    [InlineData(1234567890123L, 1.2f, "T")]
    [InlineData(long.MaxValue, 9223.3f, "Q")]
    public void Short_numbers(long number, float shortened, string unit)
    {
        var n = Utils.FormatGameNumber(number);
        Assert.Equal(shortened, n.Number);
        Assert.Equal(unit, n.Unit);
    }

    /// <summary>
    /// A zero decimal is left out: 1050000 is 1.05M, cut to 1.0 and written "1M".
    /// </summary>
    [Theory]
    [InlineData(9999L, "9999")]
    [InlineData(12345L, "12.3K")]
    [InlineData(999999L, "999.9K")]
    [InlineData(1050000L, "1M")]
    [InlineData(2300000L, "2.3M")]
    [InlineData(10000L, "10K")]
    [InlineData(-25L, "-25")]
    [InlineData(999999999L, "999.9M")]
    [InlineData(1234567890123L, "1.2T")]
    [InlineData(long.MaxValue, "9223.3Q")]
    public void Short_number_texts(long number, string text) => Assert.Equal(text, Utils.FormatGameNumberString(number));

    /// <summary>
    /// Both numbers of a pair shorten to one text, such as 12.3K for 12345 and 12399. The check is
    /// on the reference, so building an equal string anew would fail it.
    /// </summary>
    [Theory]
    [InlineData(12345L, 12399L)]
    [InlineData(2_300_000L, 2_309_999L)]
    [InlineData(long.MaxValue, long.MaxValue - 1)]
    public void A_short_text_shown_again_is_the_same_string(long first, long second)
        => Assert.Same(Utils.FormatGameNumberString(first), Utils.FormatGameNumberString(second));

    [Theory]
    [InlineData(0f, "+0")]
    [InlineData(12f, "+12")]
    [InlineData(-999f, "-999")]
    [InlineData(-1000f, "-1000")]
    [InlineData(9999f, "+9999")]
    [InlineData(10000f, "+10000")]
    [InlineData(2.5f, "+2.5")]
    [InlineData(-2.5f, "-2.5")]
    public void Gate_numbers(float value, string text)
    {
        Assert.Equal(text, GateTexts.Signed(value));
        // Only whole values from -999 to 9999 must return the same string object on a repeated
        // call; for -1000, 10000 and fractions just the text is checked.
        if (value == MathF.Floor(value) && value >= -999f && value <= 9999f) Assert.Same(GateTexts.Signed(value), GateTexts.Signed(value));
    }

    /// <summary>
    /// Any started unit counts as a full one, so 0.2 left still shows 1, while a negative value
    /// shows 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "1")]
    [InlineData(-3f, "0")]
    [InlineData(9999f, "9999")]
    [InlineData(9999.5f, "10000")]
    public void Shield_counts_round_up(float value, string text) => Assert.Equal(text, GateTexts.Count(value));

    [Fact]
    public void Colour_tags_and_rolling_texts()
    {
        Assert.Equal("<color=#58ea15>12</color>", Utils.GetGateUpgradeValueText("12", "#58ea15"));
        // Both rolling texts drop the fraction: 41.99 shows 41, so a counter doesn't show a number
        // before reaching it.
        Assert.Equal("12.3K", Utils.ScoreRollingText(12345.9f));
        Assert.Equal("41", Utils.ScoreRollingNormalText(41.99f));
    }

    [Fact]
    public void A_score_roll_counts_to_the_new_value_in_short_texts()
    {
        var world = new World();
        var text = new SceneObject("Money").AddComponent<Text>();
        Utils.ScoreRolling(text, 9000, 2_300_000);
        Assert.Equal("9000", text.Value);
        // Two steps make 0.1 s, which must land mid-roll: already in short form, but not yet at
        // the end value.
        world.Step(0.05f);
        world.Step(0.05f);
        Assert.Matches("^[0-9.]+[KM]$", text.Value);
        Assert.NotEqual("2.3M", text.Value);
        // Eight more steps bring the total to 0.5 s, by which time the roll must have ended
        // exactly on its target.
        for (int i = 0; i < 8; i++) world.Step(0.05f);
        Assert.Equal("2.3M", text.Value);

        Utils.ScoreRollingNormal(text, 10, 40);
        // Started while the first roll is still running on the same text, this one must win: the
        // end value is 25, not 40.
        Utils.ScoreRollingNormal(text, 40, 25);
        for (int i = 0; i < 9; i++) world.Step(0.05f);
        Assert.Equal("25", text.Value);
        // A counter keeps its roller from roll to roll; a new roll still writes its first value, even one the
        // roller showed last, since the text may have been set in between.
        text.Value = "-";
        Utils.ScoreRollingNormal(text, 25, 30);
        Assert.Equal("25", text.Value);
        Assert.False(Utils.ScoreRolling(null, 1, 2).IsActive);
    }

    [Fact]
    public void Game_seconds_follow_the_local_clock_and_its_time_zone()
    {
        using var env = new DataTestEnvironment();
        long unix = new DateTimeOffset(DataTestEnvironment.Start).ToUnixTimeSeconds();
        Assert.Equal(unix, TimeUtils.GetCurrentTimeSeconds());
        Assert.Equal(unix, TimeUtils.GetUTC0TimeStamp());
        Assert.Equal(unix * 1000, TimeUtils.GetCurrentTimeUnix());

        // A zone whose offset is the same now as in 1970 gives Unix time too; midnight is local.
        env.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");
        Assert.Equal(unix, TimeUtils.GetCurrentTimeSeconds());
        long today = TimeUtils.GetTodaySeconds();
        // Local midnight lies 4 h 30 min back: the clock's 09:30 UTC is 04:30 in this zone. The
        // same 16200 s taken from 86400 leave the remaining time of the day.
        Assert.Equal(unix - (4 * 3600 + 30 * 60), today);
        Assert.Equal(today + 86400, TimeUtils.GetTodaySeconds(1));
        Assert.Equal(86400 - (4 * 3600 + 30 * 60), TimeUtils.GetDayRemainingTime());
        Assert.InRange(TimeUtils.GetCurrentTimeSeconds() - today, 0, 86399);
    }

    [Fact]
    public void The_clock_can_move_backwards_and_past_2038()
    {
        using var env = new DataTestEnvironment();
        long now = TimeUtils.GetCurrentTimeSeconds();
        // Time must follow the clock down as well, without holding on to the latest value seen.
        env.Clock.AdvanceSeconds(-100);
        Assert.Equal(now - 100, TimeUtils.GetCurrentTimeSeconds());
        env.Clock.UtcNow = new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // 2208988800 exceeds int.MaxValue (2147483647), so seconds held in an int anywhere on the
        // way would break this.
        Assert.Equal(2208988800L, TimeUtils.GetCurrentTimeSeconds());
        Assert.True(TimeUtils.GetCurrentTimeSeconds() > int.MaxValue);
        Assert.Equal(2208988800L, TimeUtils.GetNowUnixTime());
    }

    [Fact]
    public void Calendar_helpers()
    {
        using var env = new DataTestEnvironment();
        // 2031-05-14 is a Wednesday.
        Assert.Equal(3, TimeUtils.GetCurrentDayOfWeek());
        Assert.Equal(new DateTime(2031, 5, 12), TimeUtils.GetCurrentMonday());
        Assert.Equal(new DateTime(2031, 5, 18), TimeUtils.GetCurrentSunday());
        // Next Monday keeps the current time of day, 09:30, whereas the current Monday and Sunday
        // above are midnights.
        Assert.Equal(new DateTime(2031, 5, 19, 9, 30, 0), TimeUtils.GetNextWeekMonDay());
        Assert.Equal(TimeUtils.GetTimestamp(new DateTime(2031, 5, 12)), TimeUtils.GetMonDaySeconds());
        env.Clock.UtcNow = new DateTime(2031, 5, 18, 12, 0, 0, DateTimeKind.Utc);
        // Sunday counts as 7, not as DayOfWeek's 0, so it closes the week that began on Monday the
        // 12th.
        Assert.Equal(7, TimeUtils.GetCurrentDayOfWeek());
        Assert.Equal(new DateTime(2031, 5, 12, 12, 0, 0), TimeUtils.GetWeekFirstDay());

        var t = new DateTime(2031, 3, 7, 4, 5, 6);
        Assert.Equal("2031.03.07", TimeUtils.GetDateFirst(t, 1));
        Assert.Equal("2031-03-07", TimeUtils.GetDateFirst(t, 2));
        Assert.Equal("04:05:06", TimeUtils.GetDateLast(t));
        Assert.Equal(t, TimeUtils.Unix2DateTime(TimeUtils.GetTimestamp(t).ToString()));
        // This one takes milliseconds, while Unix2DateTime above takes seconds as text.
        Assert.Equal(t, TimeUtils.GetUnixDateTime(TimeUtils.GetTimestamp(t) * 1000));
        Assert.Equal(36, TimeUtils.GetDateDiff("Hour", t, t.AddDays(1.5)));
        // An unknown unit name gives 0 and doesn't throw.
        Assert.Equal(0, TimeUtils.GetDateDiff("fortnight", t, t.AddDays(1.5)));
        // 09:00 less the 8 hour offset is 01:00, 3600 s after the epoch. An offset of 30 hours
        // gives 0.
        Assert.Equal(3600, TimeUtils.ModifyTime(new DateTime(1970, 1, 1, 9, 0, 0), 8, true));
        Assert.Equal(0, TimeUtils.ModifyTime(t, 30, true));
    }
}
