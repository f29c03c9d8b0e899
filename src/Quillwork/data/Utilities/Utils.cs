using System.Collections.Concurrent;
using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Short number texts with a unit letter and the colour tags of upgrade values.</summary>
public static class Utils
{
    /// <summary>
    /// The value in thousands, millions, billions, trillions or quadrillions, cut (not rounded) to one decimal;
    /// below 10 000 the number itself. Worked in single precision, as the texts were tuned with it.
    /// </summary>
    public static GameNumberData FormatGameNumber(long number)
    {
        if (number < 10_000L) return new GameNumberData(MathF.Floor(number), string.Empty);
        if (number < 1_000_000L) return Shorten(number / 10L, "K");
        if (number < 1_000_000_000L) return Shorten(number / 10_000L, "M");
        if (number < 1_000_000_000_000L) return Shorten(number / 10_000_000L, "B");
        if (number < 1_000_000_000_000_000L) return Shorten(number / 10_000_000_000L, "T");
        return Shorten(number / 10_000_000_000_000L, "Q");
    }

    /// <summary>Makes the kept number texts now (behind the loading view) rather than when a counter first shows one.</summary>
    public static void PrepareTexts() => _ = s_WholeNumbers.Length + s_ShortTexts.Length;

    /// <summary>12 345 gives "12.3K", 9999 gives "9999".</summary>
    public static string FormatGameNumberString(long number)
    {
        if ((ulong)number < CachedWholeNumbers) return WholeNumberText(number);
        var n = FormatGameNumber(number);
        if (n.Unit.Length == 0) return FormatNumber(n.Number);
        int tenths = (int)MathF.Round(n.Number * 10f);
        int unit = Units.IndexOf(n.Unit[0]);
        if (unit >= 0 && tenths < TenthsPerUnit) return ShortTexts(unit)[tenths];
        // Only a count past 999.9Q gets here.
        long key = (long)tenths * 128 + n.Unit[0];
        if (!s_LongShortTexts.TryGetValue(key, out var text)) s_LongShortTexts[key] = text = FormatNumber(n.Number) + n.Unit;
        return text;
    }

    // Shortened texts are made a unit at a time, all 10 000 of them the first time any of the unit is shown (a
    // fraction of a millisecond, 400 KB): the run's money and a block's hit points step through new tenths all the
    // time, and each one shown anew would otherwise be a new string in that frame. Thousands, which every player
    // reaches, are made with the whole numbers.
    const string Units = "KMBTQ";
    const int TenthsPerUnit = 10_000;
    static readonly string[]?[] s_ShortTexts = { MakeShortTexts(Units[0]), null, null, null, null };

    static string[] ShortTexts(int unit)
    {
        var texts = Volatile.Read(ref s_ShortTexts[unit]);
        if (texts != null) return texts;
        // Games run side by side in one process: two may make the same table at once, and either one is right.
        texts = MakeShortTexts(Units[unit]);
        return Interlocked.CompareExchange(ref s_ShortTexts[unit], texts, null) ?? texts;
    }

    static string[] MakeShortTexts(char unit)
    {
        var texts = new string[TenthsPerUnit];
        Span<char> chars = stackalloc char[24];
        for (int i = 0; i < texts.Length; i++)
        {
            // FormatNumber's text and the unit, written straight into one string.
            (i / 10f).TryFormat(chars, out int length, "G7", CultureInfo.InvariantCulture);
            chars[length++] = unit;
            texts[i] = new string(chars[..length]);
        }
        return texts;
    }

    static readonly ConcurrentDictionary<long, string> s_LongShortTexts = new();

    // Counters show whole numbers below 10 000 over and over, and a counter that counts up shows each of them
    // for the first time (every coin of a run rolls the earnings by one, every bullet takes a block's hit points
    // down by its damage): the texts are all made at once, the first time any is asked for (a fraction of a
    // millisecond), so that showing a number never makes a string.
    const int CachedWholeNumbers = 10_000;
    static readonly string[] s_WholeNumbers = MakeWholeNumbers();

    static string[] MakeWholeNumbers()
    {
        var texts = new string[CachedWholeNumbers];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>A whole number's text; those below 10 000 are made once and shared.</summary>
    internal static string WholeNumberText(long number)
    {
        if ((ulong)number >= CachedWholeNumbers) return number.ToString(CultureInfo.InvariantCulture);
        return s_WholeNumbers[number];
    }

    /// <summary>A rich-text colour tag around <paramref name="value"/>.</summary>
    public static string GetGateUpgradeValueText(string? value, string colorHex) => "<color=" + colorHex + ">" + value + "</color>";

    public const float ScoreRollingSeconds = 0.4f;

    /// <summary>
    /// Counts <paramref name="text"/> from <paramref name="oldScore"/> to <paramref name="newScore"/> over 0.4 s with the
    /// tweening library's default easing, as short money texts (12.3K). A roll still running on the text gives way.
    /// </summary>
    public static Tweener<float> ScoreRolling(Text? text, long oldScore, long newScore)
        => Roll(text, oldScore, newScore, shortened: true);

    /// <summary>The same roll written as a plain whole number (gems, earnings).</summary>
    public static Tweener<float> ScoreRollingNormal(Text? text, long oldScore, long newScore)
        => Roll(text, oldScore, newScore, shortened: false);

    /// <summary>The text a money counter shows at an in-between value of its rolling count.</summary>
    public static string ScoreRollingText(float value) => FormatGameNumberString((long)value);

    /// <summary>The text a plain counter (gems, earnings) shows at an in-between value of its rolling count.</summary>
    public static string ScoreRollingNormalText(float value) => WholeNumberText((long)MathF.Floor(value));

    /// <summary>General format with at most seven significant digits.</summary>
    internal static string FormatNumber(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    static Tweener<float> Roll(Text? text, long oldScore, long newScore, bool shortened)
    {
        var tweens = text?.World?.Tweens;
        if (text == null || tweens == null) return default;
        tweens.Kill(text);
        // A counter rolls at every coin collected: its roller is made once and started again.
        if (!s_Rollers.TryGetValue(text, out var rolling))
        {
            rolling = new RollingText(text);
            s_Rollers.Add(text, rolling);
        }
        rolling.Restart(shortened);
        rolling.Show(oldScore);
        return tweens.Value((float)oldScore, (float)newScore, ScoreRollingSeconds, rolling.ShowAction).SetTarget(text);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, RollingText> s_Rollers = new();

    /// <summary>
    /// The rolls of a counter: the text is written only when what it shows changes, not every frame of the roll
    /// (a short money text such as "12.3K" stays the same over a hundred in-between values).
    /// </summary>
    sealed class RollingText
    {
        readonly Text m_Text;
        bool m_Shortened;
        float m_ShownNumber = float.NaN;
        string? m_ShownUnit;

        public readonly Action<float> ShowAction;

        public RollingText(Text text)
        {
            m_Text = text;
            ShowAction = Show;
        }

        /// <summary>A new roll writes its first value whatever was shown before (the text may have been set meanwhile).</summary>
        public void Restart(bool shortened)
        {
            m_Shortened = shortened;
            m_ShownNumber = float.NaN;
            m_ShownUnit = null;
        }

        public void Show(float value)
        {
            if (m_Shortened)
            {
                var n = FormatGameNumber((long)value);
                if (n.Number == m_ShownNumber && ReferenceEquals(n.Unit, m_ShownUnit)) return;
                m_ShownNumber = n.Number;
                m_ShownUnit = n.Unit;
                m_Text.Value = ScoreRollingText(value);
            }
            else
            {
                float whole = MathF.Floor(value);
                if (whole == m_ShownNumber) return;
                m_ShownNumber = whole;
                m_Text.Value = ScoreRollingNormalText(value);
            }
        }
    }

    static GameNumberData Shorten(long hundredths, string unit)
    {
        float q = hundredths / 100f;
        float tenths = MathF.Floor(q * 10f);
        return new GameNumberData((int)tenths / 10f, unit);
    }
}
