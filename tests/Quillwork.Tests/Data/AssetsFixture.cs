using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// A copy of the shipped assets folder that a test may damage; the game reads it instead of the real one until
/// the fixture is disposed.
/// </summary>
sealed class AssetsFixture : IDisposable
{
    readonly string m_OldRoot;

    public string Root { get; }

    public AssetsFixture()
    {
        m_OldRoot = PackedResources.Root;
        Root = Path.Combine(Path.GetTempPath(), "quillwork-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(m_OldRoot, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(m_OldRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        PackedResources.Root = Root;
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Rewrites one file's text (paths are relative to the assets folder, with extension).</summary>
    public void Edit(string relative, Func<string, string> change) => File.WriteAllText(PathOf(relative), change(File.ReadAllText(PathOf(relative))));

    public void Dispose()
    {
        PackedResources.Root = m_OldRoot;
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
