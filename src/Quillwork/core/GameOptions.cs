/*
 * Turns a host's command line into one options object, which only records the choices and leaves
 * acting on them to the host. Parse starts from the defaults and walks the arguments once from
 * left to right; options with a value consume the argument after them. When an option is repeated,
 * the later value replaces the earlier one, and the first malformed argument ends parsing with an
 * exception.
 */
using System.Globalization;

namespace Quillwork;

public enum AdsMode { Instant, Watch }

/// <summary>Host options shared by the desktop window and the headless host.</summary>
public sealed class GameOptions
{
    public string DataDir { get; set; }
    /// <summary>
    /// Parse accepts only 1 and above, so -1 can only mean that no limit was given.
    /// </summary>
    public int Frames { get; set; } = -1;
    public string Screenshot { get; set; }
    /// <summary>
    /// Null means not given, which keeps 0 usable as a seed.
    /// </summary>
    public int? Seed { get; set; }
    public AdsMode Ads { get; set; } = AdsMode.Watch;
    public bool Autoplay { get; set; }
    public bool DumpSaves { get; set; }
    public bool Headless { get; set; }

    /// <summary>True when --ads was given, so a host's own default does not override the player's choice.</summary>
    public bool AdsExplicit { get; set; }
    public bool ShowHelp { get; set; }

    public const string Usage =
        "Options:\n" +
        "  --data-dir DIR      where saves, quillwork.log and analytics.log go\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   write the last frame as PNG\n" +
        "  --seed N            seed the random numbers\n" +
        "  --ads instant|watch grant rewarded videos at once, or after the stand-in video\n" +
        "  --autoplay          a scripted player buys, merges, equips and plays by itself\n" +
        "  --dump-saves        print every save record of the data folder as JSON and exit\n" +
        "  --headless          run the same game loop without a window (fixed frame time, ads instant)\n" +
        "  --help              this text";

    /// <summary>Parses host arguments; a malformed one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static GameOptions Parse(string[] args, AdsMode defaultAds = AdsMode.Watch)
    {
        // The host's default replaces the property's own Watch, and AdsExplicit stays false until
        // --ads is met.
        var o = new GameOptions { Ads = defaultAds };
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It is
            // taken as it stands, leading dash included, which lets --seed -5 work.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--frames":
                    // Invariant culture makes the result independent of the machine's locale; 0,
                    // negatives, fractions and numbers beyond int are rejected.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1)
                        throw new ArgumentException("--frames needs a positive whole number");
                    o.Frames = f;
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                        throw new ArgumentException("--seed needs a whole number");
                    o.Seed = s;
                    break;
                case "--ads":
                    o.AdsExplicit = true;
                    // The match is exact and case-sensitive, so "Instant" throws.
                    o.Ads = Next() switch
                    {
                        "instant" => AdsMode.Instant,
                        "watch" => AdsMode.Watch,
                        var v => throw new ArgumentException($"--ads must be instant or watch, not \"{v}\""),
                    };
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--dump-saves": o.DumpSaves = true; break;
                case "--headless": o.Headless = true; break;
                // Parsing goes on after this, so a bad argument later on still throws.
                case "--help": case "-h": o.ShowHelp = true; break;
                // Bare words land here too, as there are no positional arguments.
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        return o;
    }
}
