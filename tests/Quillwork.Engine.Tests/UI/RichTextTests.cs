/*
 * Checks how rich text markup is split into display text and styled runs, first in the parser and
 * then through a Text label. Describe writes the parsed runs as one string, so each case is a pair
 * of source and expected description. Tags that are understood vanish from the display text, and
 * the others stay in it as ordinary characters.
 */
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class RichTextTests
{
    static string Describe(string source)
    {
        var runs = new List<TextRun>();
        string display = RichText.Parse(source, runs);
        var parts = runs.Select(r =>
        {
            // Start and Length count in the display text, not the source: "Damage
            // <color=#ff0000>+5</color>" displays as "Damage +5", and its second run starts at 7
            // with length 2.
            string text = display.Substring(r.Start, r.Length);
            string style = (r.HasColor ? r.Color.ToHex() : "") + (r.Bold ? "+b" : "");
            return style.Length == 0 ? text : $"{text}[{style}]";
        });
        return string.Join("|", parts);
    }

    // Source -> runs, each "text[colour+b]" (plain runs without brackets).
    [Theory]
    [InlineData("Damage +5", "Damage +5")]
    [InlineData("Damage <color=#ff0000>+5</color>", "Damage |+5[#FF0000]")]
    [InlineData("<color=#0f0>a</color><color=#00F>b</color>", "a[#00FF00]|b[#0000FF]")]
    [InlineData("x<color=#ff0000>r<color=#0000ff>b</color>r</color>x", "x|r[#FF0000]|b[#0000FF]|r[#FF0000]|x")]
    [InlineData("<color=yellow>gold</color> and <b>bold</b>", "gold[#FFEA04]| and |bold[+b]")]
    [InlineData("<color=\"#ffffff\">quoted</color>", "quoted[#FFFFFF]")]
    [InlineData("open <color=#ff0000>to the end", "open |to the end[#FF0000]")]
    [InlineData("Range\n<color=#00ff00>12</color>", "Range\n|12[#00FF00]")]
    // Malformed: shown as written.
    [InlineData("bad <color=#zzzzzz>hex</color>", "bad <color=#zzzzzz>hex</color>")]
    [InlineData("never <color=#ff0000 closed", "never <color=#ff0000 closed")]
    [InlineData("stray </color> end", "stray </color> end")]
    [InlineData("<size=40>big</size>", "<size=40>big</size>")]
    [InlineData("a < b <color=#ff0000>c</color>", "a < b |c[#FF0000]")]
    [InlineData("<<color=#ff0000>x</color>", "<|x[#FF0000]")]
    [InlineData("<color=>x</color>", "<color=>x</color>")]
    [InlineData("", "")]
    public void Colour_tags_become_runs_and_malformed_ones_stay_as_text(string source, string expected)
    {
        // Closing a nested colour brings back the outer one, and a colour left open lasts to the
        // end. When an opening tag is rejected, its closing tag has nothing to close and is shown
        // as well.
        Assert.Equal(expected, Describe(source));
    }

    [Fact]
    public void A_label_exposes_display_text_and_run_colours_that_fade_with_it()
    {
        new UiFixture();
        var label = new SceneObject("Desc").AddComponent<Text>();
        label.Value = "Capacity <color=#00ff00>+3</color>";
        Assert.Equal("Capacity +3", label.DisplayText);
        Assert.Equal(2, label.Runs.Count);

        label.Color = new Color(1, 1, 1, 0.5f);
        // The green comes from the tag and the 0.5 alpha from the label, so coloured parts fade
        // together with the rest.
        Assert.Equal(new Color(0, 1, 0, 0.5f), label.GetRunColor(label.Runs[1]));
        Assert.Equal(label.DrawColor, label.GetRunColor(label.Runs[0]));

        // Switching the flag changes the display text and runs without Value being set again.
        label.RichText = false;
        Assert.Equal("Capacity <color=#00ff00>+3</color>", label.DisplayText);
        Assert.Single(label.Runs);
    }
}
