using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Where the editor reads and writes level files. Run from the repository (a checkout holding
/// src/Quillwork/assets/Levels above the working folder or the binary) it is that source folder, so a saved level is
/// what the next build ships; elsewhere it is the Levels folder packed beside the binary.
/// </summary>
public sealed class LevelFiles
{
    public const string SourceFolder = "src/Quillwork/assets/Levels";

    public string Folder { get; }
    /// <summary>True when <see cref="Folder"/> is the repository's own assets folder.</summary>
    public bool IsSource { get; }

    public LevelFiles(string folder, bool isSource)
    {
        Folder = Path.GetFullPath(folder);
        IsSource = isSource;
    }

    /// <summary>The repository's level folder above the working folder or the binary, else the packed one.</summary>
    public static LevelFiles Locate()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, SourceFolder);
                if (Directory.Exists(candidate)) return new LevelFiles(candidate, true);
            }
        return new LevelFiles(Path.Combine(PackedResources.Root, LevelDefinition.Folder), false);
    }

    public string PathOf(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>
    /// A level name is a plain file name: letters, digits, '_' and '-', at most 64 of them. Anything else could write
    /// outside the level folder or give a file the level lists cannot name.
    /// </summary>
    public static bool IsValidName(string name, out string why)
    {
        why = null;
        if (string.IsNullOrEmpty(name)) why = "a level needs a name";
        else if (name.Length > 64) why = "a level name has at most 64 characters";
        else
            foreach (char c in name)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                {
                    why = $"a level name has only letters, digits, '_' and '-', not '{c}'";
                    break;
                }
        return why == null;
    }
}
