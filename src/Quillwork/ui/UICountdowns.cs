using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The countdowns of the shop and the spin: a remaining time read once from the wall clock, then run on the play
/// clock so a clock moved meanwhile neither stretches nor freezes what the screen shows.
/// </summary>
public static class UICountdowns
{
    /// <summary>
    /// Shows the time left on <paramref name="text"/>, in whole seconds rounded half to even; false once it has run
    /// out (the caller then sets its screen up again). Nothing to do while <paramref name="remain"/> is below 0.
    /// </summary>
    public static bool Tick(double remain, double start, double now, Text text, Func<long, string> format)
    {
        if (remain < 0) return true;
        double left = remain - (now - start);
        if (left < 0) return false;
        Show(left, text, format);
        return true;
    }

    public static void Show(double left, Text text, Func<long, string> format)
    {
        if (text != null) text.Value = format((long)Math.Round(left, MidpointRounding.ToEven));
    }
}
