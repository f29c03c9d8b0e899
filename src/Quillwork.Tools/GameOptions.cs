using System.Globalization;

namespace Quillwork;

/// <summary>
/// Host options shared by the desktop window and the headless host: the few the game itself starts with
/// (<see cref="Boot"/>) and those of the tools the hosts attach.
/// </summary>
public sealed class GameOptions
{
    public string DataDir { get; set; }
    public int Frames { get; set; } = -1;
    public string Screenshot { get; set; }
    public int? Seed { get; set; }
    public AdsMode Ads { get; set; } = AdsMode.Watch;
    public bool Autoplay { get; set; }
    public bool DumpSaves { get; set; }
    public bool CheckContent { get; set; }
    /// <summary>With --check-content: the folder that gets a top-down picture of every level.</summary>
    public string OutDir { get; set; }
    public bool Headless { get; set; }
    public bool Stress { get; set; }

    /// <summary>The window's level of looks (low, medium, high, auto), or null for the display setting's.</summary>
    public string Quality { get; set; }

    /// <summary>At exit, the frame times per phase of the loop (--frame-report).</summary>
    public bool FrameReport { get; set; }
    /// <summary>A test scene to play in the loop instead of a person (--scene NAME).</summary>
    public string Scene { get; set; }
    /// <summary>With --scene in the window: keep showing the last picture after the verdict until the window is closed.</summary>
    public bool Hold { get; set; }
    /// <summary>Draw a finger marker and a ripple on every press, for screen recordings (--show-touches).</summary>
    public bool ShowTouches { get; set; }

    /// <summary>Headless: stop after this many finished levels (-1: no limit), with one summary line per level.</summary>
    public int Levels { get; set; } = -1;

    /// <summary>Record the session's input and phase digests to this file at exit (--record FILE).</summary>
    public string Record { get; set; }
    /// <summary>Play a recording back instead of a person, and check it plays the same (--replay FILE).</summary>
    public string Replay { get; set; }
    /// <summary>With --replay in the window: how fast it plays (1 the recorded pace, 4 four times that).</summary>
    public float ReplaySpeed { get; set; } = 1f;
    bool ReplaySpeedGiven { get; set; }

    /// <summary>True when --ads was given, so a host's own default does not override the player's choice.</summary>
    public bool AdsExplicit { get; set; }
    public bool ShowHelp { get; set; }
    /// <summary>The level the editor opens (a new one when no file has the name); none to play the game.</summary>
    public string EditLevel { get; set; }

    /// <summary>What the game itself starts with; the rest is for the hosts and their tools.</summary>
    public BootSettings Boot => new() { DataDir = DataDir, Seed = Seed, Ads = Ads };

    public const string Usage =
        "Options:\n" +
        "  --data-dir DIR      where saves, quillwork.log and analytics.log go\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   write the last frame as PNG\n" +
        "  --seed N            seed the random numbers\n" +
        "  --ads instant|watch grant rewarded videos at once, or after the stand-in video\n" +
        "  --autoplay          a scripted player buys, merges, equips and plays by itself\n" +
        "  --dump-saves        print every save record of the data folder as JSON and exit\n" +
        "  --scene NAME        play a test scene at real speed and exit with its result (board-merge, run-gate);\n" +
        "                      a fresh temporary save unless --data-dir is given\n" +
        "  --hold              with --scene: keep the window on the last picture after the verdict until closed\n" +
        "  --edit-level NAME   open the level NAME (a shipped one, or a new one by a new name) in the level editor\n" +
        "  --check-content     check every table, configuration asset and level file; exit 1 on any fault\n" +
        "  --out DIR           with --check-content: write a top-down picture of every level to DIR\n" +
        "  --headless          run the same game loop without a window (fixed frame time, ads instant)\n" +
        "  --levels N          headless: stop after N finished levels, one summary line per level\n" +
        "  --stress            the heaviest run (64 guns, split shots, 150 gates) on an endless test track;\n" +
        "                      prints the frame times on exit\n" +
        "  --quality LEVEL     the window's looks: low, medium, high or auto (default: the display setting, else auto)\n" +
        "  --frame-report      at exit, print frame mean, p99 and max per phase (build screen, run, reload, bonus...)\n" +
        "  --show-touches      draw a marker where the finger is and a ripple on every press (for recordings)\n" +
        "  --record FILE       write the session's input and state digests to FILE at exit, to play it again\n" +
        "  --replay FILE       play a recording back (in the window, or with --headless as fast as it goes) and\n" +
        "                      check each phase ends as recorded; exit 0 when all matched\n" +
        "  --replay-speed X    with --replay in the window: X times the recorded pace (0.1 to 50, default 1)\n" +
        "  --help              this text";

    /// <summary>Parses host arguments; a malformed one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static GameOptions Parse(string[] args, AdsMode defaultAds = AdsMode.Watch)
    {
        var o = new GameOptions { Ads = defaultAds };
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                string v = args[i + 1];
                if (v.Length == 0) throw new ArgumentException($"{a} needs a value, not an empty one");
                // "--data-dir --autoplay" means a forgotten value, not a folder named "--autoplay".
                if (v.StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value, but the next argument is the option {v}");
                i++;
                return v;
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--frames":
                    o.Frames = WholeNumber(a, Next(), 1, "a positive whole number");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--seed":
                    o.Seed = WholeNumber(a, Next(), int.MinValue, "a whole number");
                    break;
                case "--ads":
                    o.AdsExplicit = true;
                    o.Ads = Next() switch
                    {
                        "instant" => AdsMode.Instant,
                        "watch" => AdsMode.Watch,
                        var v => throw new ArgumentException($"--ads must be instant or watch, not \"{v}\""),
                    };
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--dump-saves": o.DumpSaves = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--out": o.OutDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--levels":
                    o.Levels = WholeNumber(a, Next(), 1, "a positive whole number");
                    break;
                case "--stress": o.Stress = true; break;
                case "--frame-report": o.FrameReport = true; break;
                case "--quality":
                    o.Quality = Next();
                    if (o.Quality is not ("low" or "medium" or "high" or "auto"))
                        throw new ArgumentException($"--quality must be low, medium, high or auto, not \"{o.Quality}\"");
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (!TestScenes.Exists(o.Scene)) throw new ArgumentException($"--scene must be one of {string.Join(", ", TestScenes.Names)}, not \"{o.Scene}\"");
                    break;
                case "--hold": o.Hold = true; break;
                case "--edit-level":
                    o.EditLevel = Next();
                    if (!LevelDefinition.IsValidName(o.EditLevel, out string why)) throw new ArgumentException($"--edit-level: {why}");
                    break;
                case "--show-touches": o.ShowTouches = true; break;
                case "--record": o.Record = Next(); break;
                case "--replay": o.Replay = Next(); break;
                case "--replay-speed":
                {
                    string v = Next();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed >= 0.1f && speed <= 50f))
                        throw new ArgumentException($"--replay-speed needs a number from 0.1 to 50, not \"{v}\"");
                    o.ReplaySpeed = speed;
                    o.ReplaySpeedGiven = true;
                    break;
                }
                case "--help": case "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        // The headless host draws nothing, so there would be no picture to write.
        if (o.Headless && o.Screenshot != null)
            throw new ArgumentException("--screenshot needs the window; --headless draws nothing, so the two cannot go together");
        if (o.OutDir != null && !o.CheckContent)
            throw new ArgumentException("--out names where --check-content writes its level pictures; it needs --check-content");
        if (o.Hold && (o.Scene == null || o.Headless))
            throw new ArgumentException("--hold keeps a scene's last picture in the window; it needs --scene and the window (not --headless)");
        if (o.EditLevel != null && (o.Headless || o.Autoplay || o.Scene != null || o.Stress))
            throw new ArgumentException("--edit-level opens the level editor in the window; it goes with none of --headless, --autoplay, --scene and --stress");
        // Levels are finished only by the scripted player, and counted only by the headless host.
        if (o.Levels > 0 && (!o.Headless || !o.Autoplay))
            throw new ArgumentException("--levels counts the levels the scripted player finishes headless; it needs --headless and --autoplay");
        if (o.Replay != null && (o.Record != null || o.Autoplay || o.Scene != null || o.Stress || o.EditLevel != null))
            throw new ArgumentException("--replay plays a recording's own input; it cannot go with --record, --autoplay, --scene, --stress or --edit-level");
        if (o.Record != null && (o.Scene != null || o.Stress || o.EditLevel != null))
            throw new ArgumentException("--record records the game itself; it cannot go with --scene, --stress or --edit-level");
        if (o.ReplaySpeedGiven && (o.Replay == null || o.Headless))
            throw new ArgumentException("--replay-speed sets the pace of a replay in the window; it needs --replay and the window (headless plays as fast as it goes)");
        return o;
    }

    /// <summary>A whole number of at least <paramref name="min"/> that fits the host's counters, or a message saying what is wrong with it.</summary>
    static int WholeNumber(string option, string text, int min, string what)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            if (n < min) throw new ArgumentException($"{option} needs {what}, not {text}");
            return n;
        }
        bool negative = text.StartsWith('-');
        string digits = negative || text.StartsWith('+') ? text[1..] : text;
        if (digits.Length > 0 && digits.All(char.IsAsciiDigit))
        {
            if (!negative) throw new ArgumentException($"{option} {text} is too large; the most it takes is {int.MaxValue}");
            if (min > int.MinValue) throw new ArgumentException($"{option} needs {what}, not {text}");
            throw new ArgumentException($"{option} {text} is too small; the least it takes is {int.MinValue}");
        }
        throw new ArgumentException($"{option} needs {what}, not \"{text}\"");
    }
}
