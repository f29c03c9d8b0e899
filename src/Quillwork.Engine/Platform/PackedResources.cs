namespace Quillwork.Engine;

/// <summary>
/// Text resources packed with the game under <c>assets/</c>, addressed by a relative path with or without
/// its extension ("GameData/Guns" finds "GameData/Guns.csv").
/// </summary>
public static class PackedResources
{
    static readonly string[] s_Extensions = { "", ".csv", ".json", ".txt" };

    // A test's own asset folder stays its own while others run beside it (see FlowLocal).
    static readonly FlowLocal<string> s_Root = new(System.IO.Path.Combine(AppContext.BaseDirectory, "assets"));

    public static string Root
    {
        get => s_Root.Value;
        set => s_Root.Value = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The full path of a resource, or null when the path is unsafe or nothing is there.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path)) return null;
        string root = System.IO.Path.GetFullPath(Root);
        foreach (var ext in s_Extensions)
        {
            string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path + ext));
            // A resource path comes from configuration; it must never reach outside the packed folder.
            if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The text of a resource, or null with a warning naming the path.</summary>
    public static string? LoadText(string path)
    {
        string? full = Resolve(path);
        if (full == null)
        {
            Log.Warning($"Resource not found: \"{path}\"");
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource \"{path}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Relative paths (with extension) of every resource under a folder, sorted.</summary>
    public static string[] List(string folder, string pattern = "*")
    {
        string dir = System.IO.Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length; i++) files[i] = System.IO.Path.GetRelativePath(Root, files[i]).Replace('\\', '/');
        return files;
    }
}
