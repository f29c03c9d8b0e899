namespace Quillwork.Engine;

/// <summary>The per-app writable folder: saves, the log and the analytics trail live here.</summary>
public static class DataFolder
{
    static string s_Path;

    public static string Path
    {
        get => s_Path ??= DefaultPath();
        set => s_Path = value == null ? null : System.IO.Path.GetFullPath(value);
    }

    public static string DefaultPath()
    {
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "Quillwork");
    }

    /// <summary>Creates the folder when missing; false (with a warning) when it cannot be made.</summary>
    public static bool Ensure()
    {
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Data folder {Path} cannot be created: {ex.Message}");
            return false;
        }
    }
}
