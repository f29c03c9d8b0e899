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

    /// <summary>Whether <paramref name="name"/> may name a level file (see <see cref="LevelDefinition.IsValidName"/>).</summary>
    public static bool IsValidName(string name, out string why) => LevelDefinition.IsValidName(name, out why);
}
