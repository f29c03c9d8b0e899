namespace Quillwork.Tests;

public class GameOptionsTests
{
    [Theory]
    // A value that is itself an option means the value was forgotten.
    [InlineData(new[] { "--data-dir", "--autoplay" }, "--data-dir needs a value, but the next argument is the option --autoplay")]
    [InlineData(new[] { "--screenshot", "--frames", "5" }, "--screenshot needs a value, but the next argument is the option --frames")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value, not an empty one")]
    // Numbers: too large is said as such, not as a malformed number.
    [InlineData(new[] { "--frames", "99999999999" }, "--frames 99999999999 is too large; the most it takes is 2147483647")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number, not 0")]
    [InlineData(new[] { "--frames", "-99999999999" }, "--frames needs a positive whole number, not -99999999999")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a positive whole number, not \"ten\"")]
    [InlineData(new[] { "--seed", "-99999999999" }, "--seed -99999999999 is too small; the least it takes is -2147483648")]
    // The headless host draws nothing, so it cannot take a screenshot.
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs the window; --headless draws nothing, so the two cannot go together")]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality must be low, medium, high or auto, not \"ultra\"")]
    // Levels are counted on the headless host, and only the scripted player finishes them.
    [InlineData(new[] { "--levels", "0", "--headless", "--autoplay" }, "--levels needs a positive whole number, not 0")]
    [InlineData(new[] { "--levels", "3", "--autoplay" }, "--levels counts the levels the scripted player finishes headless; it needs --headless and --autoplay")]
    [InlineData(new[] { "--levels", "3", "--headless" }, "--levels counts the levels the scripted player finishes headless; it needs --headless and --autoplay")]
    // Level pictures are the content check's.
    [InlineData(new[] { "--out", "pictures" }, "--out names where --check-content writes its level pictures; it needs --check-content")]
    [InlineData(new[] { "--check-content", "--out" }, "--out needs a value")]
    [InlineData(new[] { "--hold" }, "--hold keeps a scene's last picture in the window; it needs --scene and the window (not --headless)")]
    [InlineData(new[] { "--scene", "run-gate", "--hold", "--headless" }, "--hold keeps a scene's last picture in the window; it needs --scene and the window (not --headless)")]
    // The level editor opens a level file by a plain name, in the window, and plays nothing by itself.
    [InlineData(new[] { "--edit-level", "../Config/Levels" }, "--edit-level: a level name has only letters, digits, '_' and '-', not '.'")]
    [InlineData(new[] { "--edit-level", "Level_001", "--headless" }, "--edit-level opens the level editor in the window; it goes with none of --headless, --autoplay, --scene and --stress")]
    [InlineData(new[] { "--edit-level", "Level_001", "--autoplay" }, "--edit-level opens the level editor in the window; it goes with none of --headless, --autoplay, --scene and --stress")]
    public void Malformed_options_are_refused_with_a_message_saying_what_is_wrong(string[] args, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => GameOptions.Parse(args));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Well_formed_options_are_read()
    {
        var o = GameOptions.Parse(new[] { "--data-dir", "saves", "--frames", "2147483647", "--seed", "-5", "--screenshot", "-shot.png", "--autoplay", "--ads", "instant" });
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(int.MaxValue, o.Frames);
        Assert.Equal(-5, o.Seed);
        // A single dash is a file name like any other; only a double dash reads as an option.
        Assert.Equal("-shot.png", o.Screenshot);
        Assert.True(o.Autoplay);
        Assert.Equal(AdsMode.Instant, o.Ads);
        Assert.True(o.AdsExplicit);
        Assert.True(GameOptions.Parse(new[] { "--headless", "--frames", "10" }).Headless);
        Assert.Equal(30, GameOptions.Parse(new[] { "--headless", "--autoplay", "--levels", "30" }).Levels);
        Assert.Equal(-1, GameOptions.Parse(new[] { "--headless" }).Levels);
        Assert.Equal("pictures", GameOptions.Parse(new[] { "--check-content", "--out", "pictures" }).OutDir);
        Assert.True(GameOptions.Parse(new[] { "--scene", "run-magnet", "--hold" }).Hold);
    }
}
