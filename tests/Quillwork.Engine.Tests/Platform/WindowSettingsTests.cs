/*
 * Checks that window placement survives a round trip through a settings folder, and that a stored
 * placement is adapted to the monitors present now. Each test gets its own temporary folder,
 * because xUnit builds a new instance per test and disposes it afterwards. Fitting changes the
 * settings object in place: it may drop the position or clamp the size, and the tests read the
 * same object back.
 */
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

public class WindowSettingsTests : IDisposable
{
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillwork-window-" + Guid.NewGuid().ToString("N"));

    public WindowSettingsTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try { Directory.Delete(m_Folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The monitors sit side by side: x runs from 0 to 1920 on the first and from 1920 to 3200 on
    /// the second, which is only 1024 high.
    /// </summary>
    static readonly Rect[] s_TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Fact]
    public void The_window_setting_is_saved_and_read_back_as_it_was()
    {
        Assert.Null(WindowSettings.Load(m_Folder));
        var saved = new WindowSettings { X = 2100, Y = 40, Width = 600, Height = 1000, HasPosition = true, Fullscreen = true };
        Assert.True(saved.Save(m_Folder));

        var read = WindowSettings.Load(m_Folder);
        Assert.NotNull(read);
        Assert.Equal((2100, 40, 600, 1000, true, true), (read.X, read.Y, read.Width, read.Height, read.HasPosition, read.Fullscreen));
        // X 2100 lies within the second monitor, so fitting must keep the position.
        read.FitTo(s_TwoMonitors, 180, 320);
        Assert.True(read.HasPosition);
        Assert.Equal((2100, 40), (read.X, read.Y));
    }

    [Theory]
    [InlineData(5000, 100)]    // the second monitor was unplugged
    [InlineData(100, -500)]    // above every monitor
    [InlineData(-700, 200)]    // off the left edge, grab strip and all
    [InlineData(1000, 1070)]   // only the top few pixels of the grab strip on screen
    public void A_place_on_no_monitor_is_dropped_and_the_size_kept(int x, int y)
    {
        // With a width of 540, x = -700 puts the right edge at -160, still off screen; y = 1070
        // leaves just 10 rows above the bottom edge at 1080.
        var s = new WindowSettings { X = x, Y = y, Width = 540, Height = 960, HasPosition = true };
        s.FitTo(s_TwoMonitors, 180, 320);
        Assert.False(s.HasPosition);
        Assert.Equal((540, 960), (s.Width, s.Height));
        Assert.Contains(Log.Entries, e => e.Message.Contains("on no monitor"));
    }

    [Fact]
    public void A_window_half_off_a_monitor_but_grabbable_stays_and_a_size_too_big_is_brought_in()
    {
        // From x = -200 the window still shows 340 columns on the first monitor, enough to keep
        // its place, while its height is cut to that monitor's 1080.
        var s = new WindowSettings { X = -200, Y = 300, Width = 540, Height = 4000, HasPosition = true };
        s.FitTo(s_TwoMonitors, 180, 320);
        Assert.True(s.HasPosition);
        Assert.Equal(1080, s.Height);

        var tiny = new WindowSettings { Width = 10, Height = 10 };
        tiny.FitTo(s_TwoMonitors, 180, 320);
        Assert.Equal((180, 320), (tiny.Width, tiny.Height));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Width\": 0, \"Height\": 900}")]
    [InlineData("null")]
    public void A_damaged_setting_is_ignored_with_a_warning(string content)
    {
        File.WriteAllText(Path.Combine(m_Folder, WindowSettings.FileName), content);
        // Emptying the log first makes the count below cover this load alone.
        Log.Clear();
        Assert.Null(WindowSettings.Load(m_Folder));
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }
}
