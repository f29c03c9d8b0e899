using System.Text.Json;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// Which level of looks the window draws at: <c>--quality</c> when given, else the "Quality" of the display
/// setting (<c>display.json</c> in the data folder: "auto", "low", "medium" or "high"), else "auto", which reads
/// the GL renderer: a graphics card gets the high level, a software renderer the medium one. An automatic
/// choice steps down once when the first seconds of a run miss the frame budget; a chosen one never does.
/// </summary>
public sealed class RenderQualityChoice
{
    public const string SettingFile = "display.json";

    /// <summary>Frames of a run left out before the budget is judged: the set-up and the first volley.</summary>
    const int SettleFrames = 60;
    const int JudgedFrames = 180;
    /// <summary>The budget is missed when more than this share of the judged frames is late.</summary>
    const double LateShare = 0.25;

    /// <summary>A frame longer than this was late for a 60 Hz display (with the half millisecond a vsync wait may overshoot).</summary>
    public const double LateMs = 17.5;

    readonly double[] m_Judged = new double[JudgedFrames];
    int m_RunFrames;
    bool m_Judging = true;

    public RenderQuality Quality { get; private set; }

    /// <summary>True when the level was picked from the renderer, so it may step down.</summary>
    public bool Automatic { get; private set; }

    public string Reason { get; private set; } = "";

    /// <summary>What was asked for: a level, or null for automatic.</summary>
    public static RenderQuality? Asked(string? optionValue, string? dataDir)
    {
        if (optionValue != null) return Parse(optionValue, "--quality");
        string? path = dataDir != null ? Path.Combine(dataDir, SettingFile) : null;
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Quality", out var q) && q.ValueKind == JsonValueKind.String)
                return Parse(q.GetString(), path);
            Log.Warning($"{path} names no \"Quality\"; the level of looks is chosen from the renderer");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path} could not be read ({ex.Message}); the level of looks is chosen from the renderer");
        }
        return null;
    }

    static RenderQuality? Parse(string? text, string where)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low": return RenderQuality.Low;
            case "medium": return RenderQuality.Medium;
            case "high": return RenderQuality.High;
            case "auto": return null;
            default:
                Log.Warning($"{where}: quality \"{text}\" is not low, medium, high or auto; chosen from the renderer");
                return null;
        }
    }

    /// <summary>
    /// Whether a GL renderer does all its work on the processor. There every vertex is shaded on the game's own
    /// thread and every multisampled pixel costs four, so the looks have to be chosen for it.
    /// </summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        string r = (renderer ?? "").ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
            || r.Contains("swiftshader") || r.Contains("basic render");
    }

    public static RenderQualityChoice Decide(RenderQuality? asked, string renderer)
    {
        bool software = IsSoftwareRenderer(renderer);
        if (asked.HasValue)
            return new RenderQualityChoice { Quality = asked.Value, Reason = $"chosen, renderer \"{renderer}\"" };
        return new RenderQualityChoice
        {
            Quality = software ? RenderQuality.Medium : RenderQuality.High,
            Automatic = true,
            Reason = software ? $"software renderer \"{renderer}\"" : $"renderer \"{renderer}\"",
        };
    }

    /// <summary>
    /// One frame of a run; true when this frame settles that the level must step down (once per launch, and
    /// only for an automatic choice above the lowest level).
    /// </summary>
    public bool RunFrame(double milliseconds)
    {
        if (!m_Judging || !Automatic || Quality == RenderQuality.Low) return false;
        int i = m_RunFrames++ - SettleFrames;
        if (i < 0) return false;
        if (i < JudgedFrames)
        {
            m_Judged[i] = milliseconds;
            if (i < JudgedFrames - 1) return false;
        }
        m_Judging = false;
        int late = 0;
        foreach (double ms in m_Judged) if (ms > LateMs) late++;
        double share = late / (double)JudgedFrames;
        if (share <= LateShare) return false;
        var from = Quality;
        Quality = Quality == RenderQuality.High ? RenderQuality.Medium : RenderQuality.Low;
        Reason = $"stepped down from {from}: {100 * share:F0} % of the run's first {JudgedFrames} frames were late";
        return true;
    }
}
