using System.Collections;
using Quillwork.Engine;

namespace Quillwork;

// The flow runs inside its world, where the managers made on demand (Singleton) always answer.
/// <summary>
/// The spine: lives from the first frame to the end of the process, starts the publisher service, drives the
/// flow through its states and creates and destroys the two sets of phase managers.
/// </summary>
public sealed class GameMain : Singleton<GameMain>,
    IEventListener<GameOverEvent>, IEventListener<GameOverUnlockEvent>,
    IEventListener<CrateLevelUpEvent>, IEventListener<MinimumLevelUpEvent>
{
    public enum States
    {
        Init = 0,
        GunBuild = 1,
        SetUpRunner = 2,
        /// <summary>Declared and never entered: the player drives the run while the flow stays in <see cref="SetUpRunner"/>.</summary>
        RunnerStart = 3,
        GameOver = 4,
    }

    public Template[] m_PreloadedAssets = Array.Empty<Template>();
    public Template[] m_GunBuildManagerTemplates = Array.Empty<Template>();
    public Template[] m_RunnerManagerTemplates = Array.Empty<Template>();

    // Made in Awake.
    GlobalData m_GlobalData = null!;
    readonly List<SceneObject> m_GunBuildManagers = new();
    readonly List<SceneObject> m_RunnerManagers = new();
    readonly WorldLabels m_HiddenWorldLabels = new();
    StateMachine<States> m_StateMachine = null!;
    Action<AdDetails> m_BannerHandler = null!;
    // Several objects can end a run in the same step (two guns on one block); only the first ends it.
    bool m_RunEnded;
    // The formation stopped on the prize platform and the unlock screen waits for its claim: no run to pause.
    bool m_AwaitingUnlockClaim;
    int m_WonGunId;

    public GlobalData GlobalData => m_GlobalData;

    static long CurrentGameLevel => SaveManager.Instance?.GetPlayerSaveData().GameLevel ?? 1;
    public States State => m_StateMachine.State;
    public bool HasState => m_StateMachine.HasState;
    public IReadOnlyList<SceneObject> GunBuildManagers => m_GunBuildManagers;
    public IReadOnlyList<SceneObject> RunnerManagers => m_RunnerManagers;

    /// <summary>Raised after every state change; hosts and tests watch the flow through it.</summary>
    public event Action<States>? StateChanged;

    /// <summary>Raised at each moment of the flow the screens follow (<see cref="FlowViews"/>); the flow shows nothing itself.</summary>
    public event Action<FlowMoment>? MomentReached;

    void Reach(FlowMoment moment) => MomentReached?.Invoke(moment);

    protected override void Awake()
    {
        m_GlobalData = new GlobalData();
        World.Clock.TargetFrameRate = 60;
        m_StateMachine = new StateMachine<States>(this);
        m_StateMachine.Configure(States.Init, enter: Init_Enter);
        m_StateMachine.Configure(States.GunBuild, enter: GunBuild_Enter);
        m_StateMachine.Configure(States.SetUpRunner, enter: SetUpRunner_Enter);
        m_StateMachine.Changed += (from, to) =>
        {
            Log.Info($"GameMain state: {(from.HasValue ? from.Value.ToString() : "none")} -> {to}");
            StateChanged?.Invoke(to);
        };
        Haptics.Initialize();
        PublisherService.AddReadyListener(OnPublisherServiceReady);
        m_BannerHandler = OnBannerAdLoaded;

        UIManager.Instance!.ShowSplashScreen(() =>
        {
            UIManager.Instance.ShowLoadingView();
            UIManager.Instance.LoadingScreen?.UpdateProgress(0.85f, 1.5f);
            PublisherService.StartService();
        });
    }

    protected override void OnEnable()
    {
        var bus = EventManager.Instance;
        bus.Subscribe<GameOverEvent>(this);
        bus.Subscribe<GameOverUnlockEvent>(this);
        bus.Subscribe<CrateLevelUpEvent>(this);
        bus.Subscribe<MinimumLevelUpEvent>(this);
        PublisherService.AddBannerLoadedListener(m_BannerHandler);
    }

    protected override void OnDisable()
    {
        var bus = EventManager.Instance;
        bus.Unsubscribe<GameOverEvent>(this);
        bus.Unsubscribe<GameOverUnlockEvent>(this);
        bus.Unsubscribe<CrateLevelUpEvent>(this);
        bus.Unsubscribe<MinimumLevelUpEvent>(this);
        PublisherService.RemoveBannerLoadedListener(m_BannerHandler);
    }

    protected override void Update() => m_StateMachine.Update();

    public void OnPublisherServiceReady()
    {
        UIManager.Instance!.LoadingScreen?.UpdateProgress(1f, 20f);
        m_StateMachine.ChangeState(States.Init);
    }

    void Init_Enter() => StartRoutine(InitializeRoutine());

    void GunBuild_Enter()
    {
        m_HiddenWorldLabels.Restore();
        LoadGunBuild();
    }

    void SetUpRunner_Enter() => StartRoutine(LoadRunnerLevelRoutine());

    /// <summary>
    /// The long-lived services one a frame, then the gun-build phase on a frame of its own: each of them reads
    /// files or tables the first time, and together they would freeze the loading view for a tenth of a second.
    /// </summary>
    IEnumerator InitializeRoutine()
    {
        foreach (var t in m_PreloadedAssets)
        {
            World.Scene.Instantiate(t);
            yield return null;
        }
        // Every template is registered by now, so names in the tables and assets can be checked once.
        DataManager.Instance?.Validate();
        GemsPriceCheck.Check(UIManager.Instance!.m_Root);
        yield return null;
        yield return LevelCatalog.Preload(4);
        yield return PrepareGunBuildRoutine();
        m_StateMachine.ChangeState(States.GunBuild);
    }

    // The first gun-build phase of a launch is built behind the loading view, a manager a frame, the gun and then
    // its screens on frames of their own: the first time, each of them runs code and reads tables for the first
    // time, and together they made the frame that showed the board 50-90 ms long.
    bool m_GunBuildPrepared;

    IEnumerator PrepareGunBuildRoutine()
    {
        Utils.PrepareTexts();
        yield return null;
        m_GunBuildManagers.Clear();
        foreach (var t in m_GunBuildManagerTemplates)
        {
            var obj = World.Scene.Instantiate(t);
            if (obj != null) m_GunBuildManagers.Add(obj);
            yield return null;
        }
        LoadGunOnBoard();
        m_GunBuildPrepared = true;
        yield return null;
        // The screens come up under the loading view, so their first showing and the painting of their shapes
        // fall on its frames and not on the first frame the player sees.
        Reach(FlowMoment.BuildBuilt);
        // A few frames under cover: the window paints the new screens' shapes a few a frame.
        for (int i = 0; i < CoveredBuildFrames; i++) yield return null;
    }

    const int CoveredBuildFrames = 8;

    void LoadGunOnBoard()
    {
        CameraManager.Instance?.FollowGunLoader();
        GunLoadController.Instance?.LoadGun();
    }

    void LoadGunBuild()
    {
        if (!m_GunBuildPrepared)
        {
            m_GunBuildManagers.Clear();
            foreach (var t in m_GunBuildManagerTemplates)
            {
                var obj = World.Scene.Instantiate(t);
                if (obj != null) m_GunBuildManagers.Add(obj);
            }
            LoadGunOnBoard();
        }
        m_GunBuildPrepared = false;
        Reach(FlowMoment.BuildReady);
        Inventory.Instance!.Reset();
        PublisherService.SetBannerVisible(false);
        OfferLeftRewards();
    }

    bool m_LeftRewardsOffered;

    /// <summary>
    /// Once a launch, on reaching the gun-build phase: what a killed game left waiting is settled. A run left on the
    /// game-over screen is banked as declining would bank it, a prize is granted as it is, and the celebrations still
    /// waiting are offered again.
    /// </summary>
    void OfferLeftRewards()
    {
        if (m_LeftRewardsOffered) return;
        m_LeftRewardsOffered = true;
        var store = SaveManager.Instance;
        if (store == null) return;
        Inventory.Instance!.BankLeftRewards();
        foreach (var c in store.GetPendingRewards().Celebrations.ToArray())
        {
            Log.Info($"A {c.Kind} celebration of level {c.Level} was left unanswered; it is offered again");
            Celebrate(c.Kind, c.Level);
        }
    }

    static void Celebrate(PendingRewardsSaveData.CelebrationKind kind, int level)
        => EventManager.Instance.Broadcast(new CelebrationDueEvent { Kind = kind, Level = level });

    IEnumerator LoadRunnerLevelRoutine()
    {
        Reach(FlowMoment.RunLoading);
        yield return null;
        m_RunnerManagers.Clear();
        foreach (var t in m_RunnerManagerTemplates)
        {
            var obj = World.Scene.Instantiate(t);
            if (obj != null) m_RunnerManagers.Add(obj);
        }
        GunLoadController.Instance?.LoadPlayerGun();
        yield return null;
        CameraManager.Instance?.FollowPlayer(false, PlayerController.Instance?.Transform);
        yield return UnloadGunBuildRoutine();
        m_RunEnded = false;
        m_AwaitingUnlockClaim = false;
        m_WonGunId = 0;
        yield return LevelLoader.Instance!.LoadLevelInSteps();
        Reach(FlowMoment.LevelBuilt);
        Inventory.Instance!.AddTmpMoney(0);
        // Behind the loading view, which stays up for half a second anyway.
        RunMemory.Release();
        yield return new WaitForSeconds(0.5f);
        Reach(FlowMoment.RunReady);
        var player = PlayerController.Instance;
        if (player != null) player.PlayerReady = true;
        PublisherService.ReportLevelStarted(LevelKind.Regular, CurrentGameLevel);
        PublisherService.SetBannerVisible(true);
    }

    IEnumerator UnloadGunBuildRoutine()
    {
        foreach (var obj in m_GunBuildManagers)
        {
            Destroy(obj);
            yield return null;
        }
        m_GunBuildManagers.Clear();
    }

    void UnloadRunnerLevel()
    {
        if (LevelLoader.HasInstance) LevelLoader.Instance.UnloadCurrentLevel();
        foreach (var obj in m_RunnerManagers) Destroy(obj);
        m_RunnerManagers.Clear();
        PoolManager.ReleaseAll("Money");
    }

    void UnlockWeapon(int gunId)
    {
        // The special level spent and the gun it won are one transaction: a kill cannot take one without the other.
        using var batch = SaveManager.Batch(typeof(PlayerSaveData), typeof(GunBuildSaveData));
        SaveManager.Instance?.GetPlayerSaveData().ResetSpecialLevel();
        PlayerController.Instance?.StopAll();
        if (gunId <= 0) return;
        m_WonGunId = gunId;
        m_AwaitingUnlockClaim = false;
        // What is shown for the gun lies over the track: its labels must not show through it.
        m_HiddenWorldLabels.Hide(World.Scene);
        Reach(FlowMoment.GunWon);
        // A screen that shows the gun asks for the end of the run when it is claimed; with none the run ends here.
        if (!m_AwaitingUnlockClaim) EndRun();
    }

    /// <summary>The gun the prize platform gave this run, 0 before one is won.</summary>
    public int WonGunId => m_WonGunId;

    /// <summary>A screen shows the won gun and will ask for the end of the run (<see cref="EndRun"/>) once it is claimed.</summary>
    public void AwaitUnlockClaim()
    {
        if (m_RunEnded || !m_StateMachine.HasState || m_StateMachine.State != States.SetUpRunner || m_WonGunId <= 0) return;
        m_AwaitingUnlockClaim = true;
    }

    void GameOver()
    {
        PublisherService.ReportLevelCompleted(LevelKind.Regular, CurrentGameLevel);
        m_StateMachine.ChangeState(States.GameOver);
        PlayerController.Instance?.StopAll();
        // The game-over screen lies over the track: its labels must not show through it.
        m_HiddenWorldLabels.Hide(World.Scene);
        // The run's result and the counted level are one transaction: a kill on the game-over screen keeps both.
        using (SaveManager.Batch(typeof(PlayerSaveData), typeof(PendingRewardsSaveData)))
        {
            Inventory.Instance!.OnGameOver();
            Reach(FlowMoment.RunOver);
            if (LevelLoader.HasInstance) LevelLoader.Instance.LevelComplete();
        }
    }

    /// <summary>The player pressed start on the build screen: the run is set up, once, from the build phase only.</summary>
    public void StartRun()
    {
        if (m_RunnerManagerTemplates.Length == 0)
        {
            // Without runner managers there is nothing to ride on; staying in the build phase keeps the board intact.
            Log.Warning("No runner managers are configured; the run cannot start");
            return;
        }
        if (!m_StateMachine.HasState || m_StateMachine.State != States.GunBuild) return;
        m_StateMachine.ChangeState(States.SetUpRunner);
    }

    /// <summary>The formation reached the end of the track, a prize or a bonus block that ends the run.</summary>
    public void OnEvent(GameOverEvent e) => EndRun();

    /// <summary>
    /// The one way a run ends with its result: what the track reports and what the unlock screen asks for once its
    /// gun is claimed. One game over per run, and only while a run is on: a second would pay the bonus twice and
    /// skip a level.
    /// </summary>
    public void EndRun()
    {
        if (m_RunEnded || !m_StateMachine.HasState || m_StateMachine.State != States.SetUpRunner) return;
        m_RunEnded = true;
        GameOver();
    }

    public void OnEvent(GameOverUnlockEvent e)
    {
        if (m_RunEnded || !m_StateMachine.HasState || m_StateMachine.State != States.SetUpRunner) return;
        UnlockWeapon(e.UnlockGunId);
    }

    /// <summary>The player left the results for the next level: back to the board, from the results only.</summary>
    public void LeaveResults()
    {
        if (!m_StateMachine.HasState || m_StateMachine.State != States.GameOver) return;
        Reach(FlowMoment.ResultsLeft);
        UnloadRunnerLevel();
        m_StateMachine.ChangeState(States.GunBuild);
    }

    /// <summary>A run on the track that has not ended yet, past its loading: the one a pause can stop.</summary>
    public bool IsRunOn => m_StateMachine.HasState && m_StateMachine.State == States.SetUpRunner && !m_RunEnded
                           && !m_AwaitingUnlockClaim && PlayerController.Instance != null && PlayerController.Instance.PlayerReady;

    /// <summary>
    /// Leaves the run for the gun-build phase without a game over: nothing of the run is banked and the level is
    /// not counted, as if it had not been played. False when no run is on.
    /// </summary>
    public bool AbandonRun()
    {
        if (!IsRunOn) return false;
        m_RunEnded = true;
        Log.Info($"Run of level {CurrentGameLevel} left for the gun-build phase; its earnings are dropped");
        PlayerController.Instance?.StopAll();
        Reach(FlowMoment.RunLeft);
        UnloadRunnerLevel();
        m_StateMachine.ChangeState(States.GunBuild);
        return true;
    }

    /// <summary>A new highest crate level and the celebration it earns are one transaction: the reward is never lost to a kill.</summary>
    public void OnEvent(CrateLevelUpEvent e)
    {
        using var batch = SaveManager.Batch(typeof(PlayerSaveData), typeof(PendingRewardsSaveData));
        bool newMaximum = SaveManager.Instance?.GetPlayerSaveData().CheckMaxCrateLevel(e.Level) == true;
        if (e.Level < 4 || !newMaximum) return;
        Inventory.Instance!.AwaitCelebration(PendingRewardsSaveData.CelebrationKind.CrateUnlock, e.Level);
        Celebrate(PendingRewardsSaveData.CelebrationKind.CrateUnlock, e.Level);
    }

    /// <summary>Raised inside the purchase's transaction, so the raised buy level and its waiting reward are saved together.</summary>
    public void OnEvent(MinimumLevelUpEvent e)
    {
        using var batch = SaveManager.Batch(typeof(SupplySaveData), typeof(PendingRewardsSaveData));
        Inventory.Instance!.AwaitCelebration(PendingRewardsSaveData.CelebrationKind.MinimumLevelUp, e.Level);
        Celebrate(PendingRewardsSaveData.CelebrationKind.MinimumLevelUp, e.Level);
    }

    /// <summary>The host is closing the game in an orderly way: nothing the player has earned may go with it.</summary>
    public void OnQuit()
    {
        if (m_StateMachine.HasState && m_StateMachine.State == States.GameOver) Reach(FlowMoment.QuitOnResults);
        SaveManager.Instance?.Flush();
        Log.Flush();
    }

    public void OnBannerAdLoaded(AdDetails details)
    {
        if (!m_StateMachine.HasState || m_StateMachine.State is States.Init or States.GunBuild)
            PublisherService.SetBannerVisible(false);
    }
}
