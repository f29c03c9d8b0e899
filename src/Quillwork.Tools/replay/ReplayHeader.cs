namespace Quillwork;

/// <summary>
/// What a replay needs beside the input to be played again, and to tell whether it can be: the build and content it
/// was made on, the seed, the starting saves (the files themselves, so a replay never needs the player's folder),
/// and the settings of the loop that shape how a frame plays.
/// </summary>
public sealed class ReplayHeader
{
    public string Build { get; set; }
    public string Version { get; set; }
    public int Seed { get; set; }
    public string Ads { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>The wall clock when the recording began (UTC ticks) and the time zone it was read in.</summary>
    public long StartUtcTicks { get; set; }
    public string TimeZone { get; set; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float MaxDeltaTime { get; set; }
    public int FixedStepsCap { get; set; }
    public float FixedDeltaTime { get; set; }

    /// <summary>Frame times are stored in whole microseconds (the window's, which vary) rather than as exact values.</summary>
    public bool MicrosecondFrames { get; set; }

    public string ContentDigest { get; set; }
    /// <summary>Each content file's digest by path under assets/, so a replay on other content can name the file.</summary>
    public SortedDictionary<string, string> ContentFiles { get; set; } = new(StringComparer.Ordinal);

    public string SavesDigest { get; set; }
    /// <summary>The starting save files of the data folder, by name, Base64 of their bytes.</summary>
    public SortedDictionary<string, string> Saves { get; set; } = new(StringComparer.Ordinal);

    public int Frames { get; set; }
    /// <summary>The frames on which a visit to the build screen began: where each level starts.</summary>
    public List<int> LevelStarts { get; set; } = new();
    /// <summary>Where a window replay starts showing at the recorded pace (frames before it are played at once); 0 from the start.</summary>
    public int WatchFrom { get; set; }
    /// <summary>When an error was logged during the recording: its frame and message, else -1 and null.</summary>
    public int ErrorFrame { get; set; } = -1;
    public string Error { get; set; }
}
