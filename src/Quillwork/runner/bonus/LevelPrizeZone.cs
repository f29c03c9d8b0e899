using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The end of a level's track: the next gun to unlock stands on a platform behind a gate that opens only when the
/// player's best crate reaches the gun's level. Bumping into the closed gate ends the run; reaching the platform
/// unlocks the gun. Either reports once.
/// </summary>
public sealed class LevelPrizeZone : Component
{
    public const string OpenText = "Open!";

    public LevelPrizePlatform? m_LevelPrizePlatform;
    public UnlockItemGate? m_UnlockItemGate;
    public Transform? m_PrizePos;
    public Template? m_DefaultPrizeTemplate;

    bool m_Reported;
    Action? m_GateHandler;
    Action? m_PlatformHandler;

    protected override void Awake()
    {
        m_GateHandler = OnPlayerArriveGate;
        m_PlatformHandler = OnPlayerUnlockNewItem;
    }

    protected override void OnEnable()
    {
        if (m_UnlockItemGate != null) m_UnlockItemGate.OnPlayerArrived = m_GateHandler;
        if (m_LevelPrizePlatform != null) m_LevelPrizePlatform.OnPlayerArrived = m_PlatformHandler;
    }

    protected override void OnDisable()
    {
        if (m_UnlockItemGate != null) m_UnlockItemGate.OnPlayerArrived = null;
        if (m_LevelPrizePlatform != null) m_LevelPrizePlatform.OnPlayerArrived = null;
    }

    protected override void Start()
    {
        if (LevelLoader.HasInstance && LevelLoader.Instance.m_LevelEditMode) return;
        SetUpPrize(SaveManager.Instance!.GetGunBuildSaveData().NextGunId);
    }

    public void SetUpPrize(int gunId)
    {
        SceneObject? prize = null;
        var data = DataManager.Instance;
        if (data != null && data.FindGunData(gunId) != null) prize = data.InstantiateGunPreview(gunId);
        if (prize == null && m_DefaultPrizeTemplate != null) prize = SceneObject.Scene.Instantiate(m_DefaultPrizeTemplate);
        if (prize != null && m_PrizePos != null)
        {
            prize.Transform.SetParent(m_PrizePos, false);
            prize.Transform.LocalPosition = Vector3.Zero;
        }
        UpdateUnlockGate();
    }

    public void UpdateUnlockGate()
    {
        if (m_UnlockItemGate == null) return;
        int next = SaveManager.Instance!.GetGunBuildSaveData().NextGunId;
        var gun = DataManager.Instance?.FindGunData(next);
        if (gun == null)
        {
            m_UnlockItemGate.SetGateText("Coming\nSoon");
            m_UnlockItemGate.IsGateEnabled = false;
            return;
        }
        bool open = SaveManager.Instance.GetPlayerSaveData().MaxCrateLevel >= gun.RequiresLevel;
        // An open gate says so: the level it asked for is reached, and the gun behind it is the player's to take.
        m_UnlockItemGate.SetGateText(open ? OpenText : $"Require\nLv.{gun.RequiresLevel}");
        m_UnlockItemGate.IsGateEnabled = open;
    }

    public void OnPlayerArriveGate()
    {
        if (m_Reported) return;
        m_Reported = true;
        EventManager.Instance.Broadcast(new GameOverEvent());
    }

    public void OnPlayerUnlockNewItem()
    {
        if (m_Reported) return;
        m_Reported = true;
        int next = SaveManager.Instance!.GetGunBuildSaveData().NextGunId;
        if (DataManager.Instance?.FindGunData(next) != null)
            EventManager.Instance.Broadcast(new GameOverUnlockEvent { UnlockGunId = next });
        else
            EventManager.Instance.Broadcast(new GameOverEvent());
    }
}
