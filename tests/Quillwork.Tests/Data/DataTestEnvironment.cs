using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// A fresh data folder, a movable wall clock and a clean set of statics for one test; <see cref="Restart"/>
/// stands for quitting the game and launching it again on the same folder.
/// </summary>
sealed class DataTestEnvironment : IDisposable
{
    public static readonly DateTime Start = new(2031, 5, 14, 9, 30, 0, DateTimeKind.Utc);

    public string Folder { get; }
    public ManualWallClock Clock { get; }
    public World World { get; private set; }

    public DataTestEnvironment()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillwork-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Path = Folder;
        Clock = new ManualWallClock(Start);
        WallClock.Current = Clock;
        ResetStatics();
        // The store's file tests read the files right after each save; the writer's own tests turn the thread on.
        SaveManager.WriteBehind = false;
        World = new World();
        Log.Clear();
    }

    /// <summary>The save store of a newly started game (the data tables come with it).</summary>
    public SaveManager Boot() => new SceneObject("SaveManager").AddComponent<SaveManager>();

    /// <summary>A new process on the same folder: every cache is gone.</summary>
    public SaveManager Restart()
    {
        ResetStatics();
        World = new World();
        return Boot();
    }

    public string PathOf<T>() => Path.Combine(Folder, typeof(T).Name + ".json");

    public string[] CorruptCopies<T>() => Directory.GetFiles(Folder, typeof(T).Name + ".json.corrupt-*");

    public void Dispose()
    {
        ResetStatics();
        SaveManager.WriteBehind = true;
        WallClock.Current = new SystemWallClock();
        DataFolder.Path = null;
        try
        {
            foreach (var f in Directory.GetFiles(Folder)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    static void ResetStatics()
    {
        // Everything else a game keeps lives in its world, and a restart makes a new one; only the old store's
        // queued saves must be on disk before the next one reads the files.
        SaveManager.Instance?.Flush();
        SaveFiles.s_BeforeReplace = null;
    }
}
