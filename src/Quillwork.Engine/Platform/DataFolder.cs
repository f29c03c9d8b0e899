using System.Diagnostics.CodeAnalysis;

namespace Quillwork.Engine;

/// <summary>The per-app writable folder: saves, the log and the analytics trail live here.</summary>
public static class DataFolder
{
    const string ProbeFile = ".write-test";

    static string? s_Path;

    /// <summary>The application's folder name under the per-user data folder; the host sets it before asking for a path.</summary>
    public static string AppName { get; set; } = "Application";
    // Whether the folder was found usable; null until first asked. Asked again only when the folder changes.
    static bool? s_Usable;
    static string? s_Problem;

    public static string Path
    {
        get => s_Path ??= DefaultPath();
        set
        {
            s_Path = value == null ? null : System.IO.Path.GetFullPath(value);
            s_Usable = null;
            s_Problem = null;
        }
    }

    /// <summary>Why the folder cannot be used, once <see cref="Ensure"/> found so; null while it can.</summary>
    public static string? Problem => s_Problem;

    /// <summary>The per-user folder; throws <see cref="InvalidOperationException"/> when the environment names no absolute one.</summary>
    public static string DefaultPath()
        => TryDefaultPath(out string? path, out string? problem) ? path : throw new InvalidOperationException(problem);

    /// <summary>
    /// <c>$XDG_DATA_HOME/</c><see cref="AppName"/>, else <c>~/.local/share/</c><see cref="AppName"/>. A relative XDG_DATA_HOME is ignored, as
    /// the XDG rules ask; a home that is not an absolute path gives no folder at all rather than one that moves
    /// with the working directory.
    /// </summary>
    public static bool TryDefaultPath([NotNullWhen(true)] out string? path, [NotNullWhen(false)] out string? problem)
    {
        path = null;
        problem = null;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
        {
            path = System.IO.Path.Combine(xdg, AppName);
            return true;
        }
        // Not verified: a home that does not exist yet is still the right place; creating it is Ensure's business.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathFullyQualified(home))
        {
            problem = string.IsNullOrEmpty(home)
                ? "no home folder is known (HOME is not set), so there is no place for saves; set HOME or XDG_DATA_HOME to an absolute path, or pass --data-dir"
                : $"the home folder \"{home}\" is not an absolute path, so saves would land wherever the game is started; set HOME or XDG_DATA_HOME to an absolute path, or pass --data-dir";
            return false;
        }
        path = System.IO.Path.Combine(home, ".local", "share", AppName);
        return true;
    }

    /// <summary>
    /// Creates the folder when missing and checks that a file can be written in it; false when it cannot be used
    /// (a file in its place, read-only, not creatable). The first failure is logged with its reason, later calls
    /// answer from what was found without saying it again.
    /// </summary>
    public static bool Ensure()
    {
        if (s_Usable.HasValue) return s_Usable.Value;
        string? path = Path;
        try
        {
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, ProbeFile);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            s_Usable = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            s_Usable = false;
            s_Problem = ex.Message;
            Log.Warning($"Data folder {path} cannot be used: {ex.Message}");
        }
        return s_Usable.Value;
    }
}
