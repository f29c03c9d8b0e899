using System.Diagnostics;
using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Watches the flow and writes one line per finished level (banked and back in the gun-build phase): the level,
/// how long the run took, what was banked, the crate level, the guns at the end, the built gun's strength and
/// the process's memory; for the balance report also the next crate's price, the money spent on the visit to the
/// board before the run, the gift boxes waiting (stored and on the board), the next gun's crate level and whether
/// the five-times booster paid. The headless host prints these lines for --levels, and the balance tool reads them.
/// </summary>
public sealed class LevelReport : Component
{
    public const string k_Prefix = "level-summary:";

    public readonly record struct Entry(
        int Level, double Seconds, long MoneyBanked, long GemsBanked, int CrateLevel, int MaxCrateLevel, int Guns,
        long Money, long Gems, float Damage, float FireRate, long WorkingSetBytes, long PeakWorkingSetBytes,
        int NextPrice = 0, long Spent = 0, int GiftBoxes = 0, int PrizeLevel = 0, bool Boosted = false,
        long HeapBytes = 0, long GcCommittedBytes = 0, long AnonymousBytes = 0, long FileBytes = 0, long SharedBytes = 0, long LiveBytes = 0, long JitMethods = 0)
    {
        public string ToLine() => string.Create(CultureInfo.InvariantCulture,
            $"{k_Prefix} level={Level} seconds={Seconds:0.0} banked={MoneyBanked} gems={GemsBanked} crate={CrateLevel} guns={Guns} " +
            $"maxCrate={MaxCrateLevel} money={Money} gemBalance={Gems} damage={Damage:0.##} fireRate={FireRate:0.##} " +
            $"workingSetMB={WorkingSetBytes / 1048576} peakMB={PeakWorkingSetBytes / 1048576} " +
            $"nextPrice={NextPrice} spent={Spent} giftBoxes={GiftBoxes} prize={PrizeLevel} boosted={(Boosted ? 1 : 0)} " +
            $"heapMB={HeapBytes / 1048576} gcCommittedMB={GcCommittedBytes / 1048576} " +
            $"liveMB={LiveBytes / 1048576} anonMB={AnonymousBytes / 1048576} fileMB={FileBytes / 1048576} sharedMB={SharedBytes / 1048576} " +
            $"jitMethods={JitMethods}");
    }

    readonly List<Entry> m_Entries = new();
    Action<GameMain.States> m_OnState;
    GameMain m_Main;
    bool m_InRun;
    bool m_Started;
    bool m_AwaitingBank;
    double m_StartTime;
    double m_Seconds;
    int m_Level;
    int m_Guns;
    float m_Damage;
    float m_FireRate;
    long m_MoneyBefore;
    long m_GemsBefore;
    long m_SpentAtBank;
    long m_SpentOnVisit;
    int m_PrizeLevel;
    bool m_Boosted;

    public IReadOnlyList<Entry> Entries => m_Entries;
    public int Finished => m_Entries.Count;

    /// <summary>Raised with each finished level's entry.</summary>
    public event Action<Entry> LevelFinished;

    public static LevelReport Attach(World world) => new SceneObject("LevelReport").AddComponent<LevelReport>();

    protected override void Update()
    {
        if (m_Main == null)
        {
            if (!GameMain.HasInstance) return;
            m_Main = GameMain.Instance;
            m_OnState = OnState;
            m_Main.StateChanged += m_OnState;
        }
        if (!m_InRun || m_Started) return;
        var player = PlayerController.Instance;
        if (player == null || !player.HasStarted) return;
        // The gun as built, before any gate of the run touched it.
        m_Started = true;
        m_StartTime = World.Clock.Time;
        var gun = player.MainGun;
        m_Damage = gun != null ? gun.Damage : 0f;
        m_FireRate = gun != null ? gun.FireRate : 0f;
    }

    protected override void OnDestroy()
    {
        if (m_Main != null && !m_Main.IsDestroyed) m_Main.StateChanged -= m_OnState;
    }

    static long SpentSoFar => Inventory.HasInstance ? Inventory.Instance.MoneySpent : 0;

    /// <summary>Gift boxes not yet opened: the stored ones and those standing on the board.</summary>
    static int GiftBoxesWaiting(SupplySaveData supply)
    {
        int n = supply.GetRewardItemData(RewardItemType.GiftBox)?.Number ?? 0;
        foreach (var cell in supply.GridAttachmentItems.Values)
            if (cell != null && cell.ItemType == AttachmentItemType.GiftBox) n++;
        return n;
    }

    /// <summary>
    /// One part of the resident memory as the system counts it (Linux; 0 elsewhere): "RssAnon:" is what the process
    /// wrote (the collector's heap, compiled code, the runtime's and native libraries' own), "RssFile:" the mapped
    /// files it reads (the runtime, assemblies), "RssShmem:" shared pages (the runtime maps its compiled code through
    /// them, one view to write and one to run). Which of them grows tells where to look.
    /// </summary>
    static long ResidentKind(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(key.Length).Trim();
                if (kb.EndsWith("kB")) kb = kb[..^2].Trim();
                return long.TryParse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n * 1024 : 0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    void OnState(GameMain.States state)
    {
        var save = SaveManager.Instance;
        if (save == null) return;
        var player = save.GetPlayerSaveData();
        switch (state)
        {
            case GameMain.States.SetUpRunner:
                m_InRun = true;
                m_Started = false;
                m_Level = player.GameLevel;
                m_SpentOnVisit = SpentSoFar - m_SpentAtBank;
                // The gun on the prize platform of this run, and the best crate its gate asks for.
                m_PrizeLevel = DataManager.Instance?.FindGunData(save.GetGunBuildSaveData().NextGunId)?.RequiresLevel ?? 0;
                break;
            case GameMain.States.GameOver:
                m_InRun = false;
                m_Seconds = m_Started ? World.Clock.Time - m_StartTime : 0;
                m_Guns = PlayerController.Instance?.PlayerGuns.Count ?? 0;
                m_MoneyBefore = player.Money;
                m_GemsBefore = player.Gems;
                // Whether the five-times booster counts this level's earnings: the game-over screen checks it now.
                m_Boosted = save.GetCustomPrefsData().Profit5Available;
                m_AwaitingBank = true;
                break;
            case GameMain.States.GunBuild when m_AwaitingBank:
                m_AwaitingBank = false;
                var supply = save.GetSupplySaveData();
                m_SpentAtBank = SpentSoFar;
                using (var process = Process.GetCurrentProcess())
                {
                    var entry = new Entry(m_Level, m_Seconds, player.Money - m_MoneyBefore, player.Gems - m_GemsBefore, supply.CurrentLevel,
                        player.MaxCrateLevel, m_Guns, player.Money, player.Gems, m_Damage, m_FireRate, process.WorkingSet64, process.PeakWorkingSet64,
                        supply.NextPrice(), m_SpentOnVisit, GiftBoxesWaiting(supply), m_PrizeLevel, save.GetCustomPrefsData().Profit5Available,
                        GC.GetTotalMemory(false), GC.GetGCMemoryInfo().TotalCommittedBytes, ResidentKind("RssAnon:"), ResidentKind("RssFile:"),
                        ResidentKind("RssShmem:"), GC.GetGCMemoryInfo(GCKind.FullBlocking).HeapSizeBytes, System.Runtime.JitInfo.GetCompiledMethodCount());
                    m_Entries.Add(entry);
                    LevelFinished?.Invoke(entry);
                }
                break;
        }
    }
}
