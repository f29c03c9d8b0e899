using System.Diagnostics.CodeAnalysis;

namespace Quillwork.Engine;

/// <summary>The per-app writable folder: saves, the log and the analytics trail live here.</summary>
public static class DataFolder
{
    const string ProbeFile = ".write-test";

    /// <summary>One folder choice and what was found about it; a new choice starts a new one.</summary>
    sealed class State
    {
        public string? Path;
        // Whether the folder was found usable; null until first asked. Asked again only when the folder changes.
        public bool? Usable;
        public string? Problem;
    }

    // Games side by side in one process (the tests) each keep their own folder (see FlowLocal).
    static readonly FlowLocal<State> s_State = new(new State());
    static readonly FlowLocal<string> s_AppName = new("Application");

    /// <summary>The application's folder name under the per-user data folder; the host sets it before asking for a path.</summary>
    public static string AppName { get => s_AppName.Value; set => s_AppName.Value = value; }

    public static string Path
    {
        get
        {
            var state = s_State.Value;
            return state.Path ??= DefaultPath();
        }
        set => s_State.Value = new State { Path = value == null ? null : System.IO.Path.GetFullPath(value) };
    }

    /// <summary>Why the folder cannot be used, once <see cref="Ensure"/> found so; null while it can.</summary>
    public static string? Problem => s_State.Value.Problem;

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
        var state = s_State.Value;
        if (state.Usable.HasValue) return state.Usable.Value;
        string? path = Path;
        try
        {
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, ProbeFile);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            state.Usable = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            state.Usable = false;
            state.Problem = ex.Message;
            Log.Warning($"Data folder {path} cannot be used: {ex.Message}");
        }
        return state.Usable.Value;
    }
}
