using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The game clock and the countdown texts. Game seconds are the local wall clock counted from the local time
/// of the epoch, in whole seconds (the fraction cut toward zero); they equal Unix time while the local offset
/// is what it was in January 1970. Every value is 64-bit, and the clock comes from <see cref="WallClock"/>, so
/// tests can move it, backwards too.
/// </summary>
public static class TimeUtils
{
    const long TicksPerSecond = TimeSpan.TicksPerSecond;
    const long TicksPerMillisecond = TimeSpan.TicksPerMillisecond;

    /// <summary>1970-01-01 00:00:00 with no time zone attached.</summary>
    public static readonly DateTime originTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The epoch as local time in the clock's time zone.</summary>
    public static DateTime LocalOriginTime
        => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(originTime, DateTimeKind.Utc), WallClock.Current.TimeZone);

    public static long GetCurrentTimeSeconds() => (WallClock.LocalNow - LocalOriginTime).Ticks / TicksPerSecond;

    /// <summary>Game seconds of today's local midnight.</summary>
    public static long GetTodaySeconds() => GetTodaySeconds(0);

    /// <summary>Game seconds of the local midnight <paramref name="offset"/> days from today.</summary>
    public static long GetTodaySeconds(int offset) => (WallClock.LocalNow.Date.AddDays(offset) - LocalOriginTime).Ticks / TicksPerSecond;

    /// <summary>Game time now in milliseconds.</summary>
    public static long GetCurrentTimeUnix() => (WallClock.LocalNow - LocalOriginTime).Ticks / TicksPerMillisecond;

    /// <summary>Game seconds of a local date and time.</summary>
    public static long GetTimestamp(DateTime localTime) => (localTime - LocalOriginTime).Ticks / TicksPerSecond;

    /// <summary>True Unix seconds (UTC), rounded down.</summary>
    public static long GetUTC0TimeStamp() => FloorDiv((WallClock.UtcNow - originTime).Ticks, TicksPerSecond);

    public static DateTime GetNowDateTime() => WallClock.LocalNow;

    /// <summary>Seconds from now to the next local midnight.</summary>
    public static long GetDayRemainingTime() => GetTodaySeconds(1) - GetCurrentTimeSeconds();

    public static long DateTime2Unix(DateTime localTime) => GetTimestamp(localTime);

    public static long GetNowUnixTime() => GetCurrentTimeSeconds();

    /// <summary>Local time of the epoch plus <paramref name="ms"/> milliseconds.</summary>
    public static DateTime GetUnixDateTime(long ms) => LocalOriginTime.AddTicks(ms * TicksPerMillisecond);

    /// <summary>Local time of the epoch plus a decimal number of seconds; the epoch itself, with a warning, for text that is no number.</summary>
    public static DateTime Unix2DateTime(string timeStamp)
    {
        if (double.TryParse(timeStamp, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && Math.Abs(seconds) < 2e11)
            return LocalOriginTime.AddTicks((long)(seconds * TicksPerSecond));
        Log.Warning($"TimeUtils: \"{timeStamp}\" is not a number of seconds");
        return LocalOriginTime;
    }

    /// <summary>1 (Monday) to 7 (Sunday).</summary>
    public static int GetCurrentDayOfWeek()
    {
        var day = WallClock.LocalNow.DayOfWeek;
        return day == DayOfWeek.Sunday ? 7 : (int)day;
    }

    /// <summary>Now moved back to this week's Monday (weeks run Monday to Sunday).</summary>
    public static DateTime GetWeekFirstDay() => WallClock.LocalNow.AddDays(1 - GetCurrentDayOfWeek());

    public static DateTime GetWeekLastDay() => WallClock.LocalNow.AddDays(7 - GetCurrentDayOfWeek());

    public static DateTime GetNextWeekMonDay() => WallClock.LocalNow.AddDays(8 - GetCurrentDayOfWeek());

    public static DateTime GetCurrentMonday() => WallClock.LocalNow.Date.AddDays(1 - GetCurrentDayOfWeek());

    public static DateTime GetCurrentSunday() => GetCurrentMonday().AddDays(6);

    /// <summary>Game seconds of this week's Monday at 00:00.</summary>
    public static long GetMonDaySeconds() => GetTimestamp(GetCurrentMonday());

    public static string SecondFormatHhMmSs(long second)
    {
        Split(second, out long h, out long m, out long s);
        return TwoChar(h) + ":" + TwoChar(m) + ":" + TwoChar(s);
    }

    public static string SecondFormatMmSs(long second)
    {
        if (second < 0) second = 0;
        return TwoChar(second / 60) + ":" + TwoChar(second % 60);
    }

    public static string SecondFormatHhMmSs2(long second)
    {
        Split(second, out long h, out long m, out long s);
        return TwoChar(h) + "h " + TwoChar(m) + "m " + TwoChar(s) + "s";
    }

    public static string SecondFormatDdHhMm(long second)
    {
        if (second < 0) second = 0;
        long d = second / 86400;
        Split(second % 86400, out long h, out long m, out _);
        return TwoChar(d) + ":" + TwoChar(h) + ":" + TwoChar(m);
    }

    public static string SecondFormatDdHhMmSs(long second)
    {
        if (second < 0) second = 0;
        long d = second / 86400;
        Split(second % 86400, out long h, out long m, out long s);
        return TwoChar(d) + "d " + TwoChar(h) + "h " + TwoChar(m) + "m " + TwoChar(s) + "s";
    }

    /// <summary>Year, two-digit month and day, joined by "." when <paramref name="a"/> is 1, else by "-".</summary>
    public static string GetDateFirst(DateTime t, int a)
    {
        string sep = a == 1 ? "." : "-";
        return t.Year.ToString(CultureInfo.InvariantCulture) + sep + TwoChar(t.Month) + sep + TwoChar(t.Day);
    }

    public static string GetDateLast(DateTime t) => TwoChar(t.Hour) + ":" + TwoChar(t.Minute) + ":" + TwoChar(t.Second);

    public static string TwoChar(int n) => TwoChar((long)n);

    public static string TwoChar(long n) => n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>end − start in the named unit ("year", "month", "day", "hour", "minute", "second"); 0 for any other.</summary>
    public static double GetDateDiff(string howtocompare, DateTime start, DateTime end)
    {
        TimeSpan span = end - start;
        switch (howtocompare?.ToLowerInvariant())
        {
            case "year": return span.TotalDays / 365.0;
            case "month": return span.TotalDays / 365.0 * 12.0;
            case "day": return span.TotalDays;
            case "hour": return span.TotalHours;
            case "minute": return span.TotalMinutes;
            case "second": return span.TotalSeconds;
            default: return 0;
        }
    }

    public static TimeSpan ComparisonTime(DateTime d1, DateTime d2) => d1 - d2;

    /// <summary><paramref name="date"/> minus 1970-01-01 at <paramref name="timeZone"/> o'clock, in seconds or milliseconds; 0 for an hour outside 0..23.</summary>
    public static long ModifyTime(DateTime date, int timeZone, bool getSecond)
    {
        if (timeZone < 0 || timeZone > 23)
        {
            Log.Warning($"TimeUtils: {timeZone} is not an hour of the day");
            return 0;
        }
        long ticks = (date - new DateTime(1970, 1, 1, timeZone, 0, 0)).Ticks;
        return getSecond ? ticks / TicksPerSecond : ticks / TicksPerMillisecond;
    }

    // A negative remaining time (an offer already available) shows as zero rather than as "0-1".
    static void Split(long second, out long h, out long m, out long s)
    {
        if (second < 0) second = 0;
        h = second / 3600;
        m = second % 3600 / 60;
        s = second % 60;
    }

    static long FloorDiv(long a, long b)
    {
        long q = a / b;
        return (a % b != 0 && (a < 0) != (b < 0)) ? q - 1 : q;
    }
}
