using BenchmarkDotNet.Attributes;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// What saving costs the game thread: the game-over banking transaction (the player, supply and pending-rewards
/// records, through the journal), written on the caller's thread (WriteBehind false, the file syncs in the frame)
/// or handed to the writer behind the frame (true: the records' texts are made, the syncs happen on the writer's
/// thread). Each call changes the records, so every transaction really writes.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    string m_Folder;
    World m_World;
    SaveManager m_Store;
    int m_Round;

    [Params(false, true)]
    public bool WriteBehind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        m_Folder = Path.Combine(Path.GetTempPath(), "quillwork-savebench-" + Environment.ProcessId + "-" + WriteBehind);
        Directory.CreateDirectory(m_Folder);
        DataFolder.Path = m_Folder;
        SaveManager.WriteBehind = WriteBehind;
        m_World = new World();
        m_Store = new SceneObject("SaveManager").AddComponent<SaveManager>();
    }

    [Benchmark]
    public void BankingTransaction()
    {
        m_Round++;
        using (m_Store.BeginBatch())
        {
            var player = m_Store.GetPlayerSaveData();
            player.Money = m_Round;
            player.Save();
            var supply = m_Store.GetSupplySaveData();
            supply.BuyTimes = m_Round;
            supply.Save();
            var pending = m_Store.GetPendingRewards();
            pending.Run = null;
            pending.Save();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Store.Flush();
        SaveManager.WriteBehind = true;
        try { Directory.Delete(m_Folder, true); }
        catch (IOException) { }
    }
}
