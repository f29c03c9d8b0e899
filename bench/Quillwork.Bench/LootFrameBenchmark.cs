using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// One simulation frame of the heaviest run (<see cref="StressScene"/>, gates beside the fan) with what the
/// loot and the portals add: a magnet of radius 6 with 40 coins always flying into it (each collected coin
/// comes back from its pool ahead of the formation, pops and counts), and a bonus portal far ahead whose far
/// side is prepared, so its stand-in formation and camera follow every frame. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LootFrameBenchmark
{
    const float k_FrameTime = 1f / 60f;
    public const int FlyingCoins = 40;

    World m_World;
    LootStream m_Stream;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        Log.EchoInfo = false;
        m_World = new World();
        var player = StressScene.Build(m_World, gatesInLane: false);
        // What a collected coin talks to in a run: the wallet (with its saves) and the counters it flies to.
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "quillwork-loot-bench-" + Environment.ProcessId);
        DataFolder.Ensure();
        m_World.Scene.Instantiate(GameTemplates.DataManagerName);
        m_World.Scene.Instantiate(GameTemplates.SaveManagerName);
        m_World.Scene.Instantiate(GameTemplates.UIRootName);
        UIManager.Instance.GetView<UIMoneyPanel>()?.Show();
        UIManager.Instance.GetView<UIGemsPanel>()?.Show();
        _ = Inventory.Instance;
        player.SetUpMagnetBuff(6f);
        m_Stream = new SceneObject("LootStream").AddComponent<LootStream>();
        m_Stream.m_Player = player;

        var portal = m_World.Scene.Instantiate("BonusPortalGate").GetComponent<BonusPortalGate>();
        portal.Transform.Position = new Vector3(0f, 0f, 100000f);
        m_World.Step(k_FrameTime);
        portal.PrepareDestination();

        for (int i = 0; i < 600; i++) m_World.Step(k_FrameTime);
        Console.WriteLine($"// {m_Stream.Flying} coins flying, {m_Stream.Collected} collected in warm-up, {UILootFlights.Find()?.FlyingCount} flying to the counter, clone prepared: {portal.m_Prepred}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(DataFolder.Path, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => m_World.Step(k_FrameTime);

    /// <summary>Keeps <see cref="FlyingCoins"/> pooled coins in the magnet's reach around the formation.</summary>
    public sealed class LootStream : Component
    {
        public PlayerController m_Player;
        readonly Money[] m_Coins = new Money[FlyingCoins];
        int m_Next;

        public int Collected { get; private set; }

        public int Flying
        {
            get
            {
                int n = 0;
                foreach (var c in m_Coins) if (c != null && c.IsActive) n++;
                return n;
            }
        }

        protected internal override void Update()
        {
            if (m_Player == null) return;
            for (int i = 0; i < m_Coins.Length; i++)
            {
                var coin = m_Coins[i];
                if (coin != null && coin.IsActive && coin.SceneObject.ActiveSelf) continue;
                if (coin != null) Collected++;
                // Spread around the formation inside the magnet's sphere, ahead and to the sides.
                m_Next = (m_Next + 7) % 23;
                var at = m_Player.Transform.Position + new Vector3(-5f + 10f * m_Next / 22f, 0f, 2f + (i % 4));
                m_Coins[i] = PoolManager.SpawnObject(GameTemplates.MoneyPool, at).GetComponent<Money>();
                m_Coins[i].Value = 1f;
            }
        }
    }
}
