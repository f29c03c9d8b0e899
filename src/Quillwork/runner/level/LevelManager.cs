using Quillwork.Engine;

namespace Quillwork;

/// <summary>The root of one loaded level: it owns the list of placed track objects and places the special gates.</summary>
public sealed class LevelManager : Component
{
    // The current world's own (see WorldSlot): a new world never finds an earlier one's.
    static LevelManager? s_Instance { get => WorldSlot.Get<LevelManager>(); set => WorldSlot.Set(value); }

    public LevelDefinition? m_LevelDefinition;
    public readonly List<Spawnable> m_ActiveSpawnables = new();
    public readonly List<SpecialGateContainer> m_SpecialGateContainers = new();

    public static LevelManager? Instance
        => s_Instance;

    /// <summary>Setting the definition also sets the player's steering limit from the level's width.</summary>
    public LevelDefinition? LevelDefinition
    {
        get => m_LevelDefinition;
        set
        {
            m_LevelDefinition = value;
            if (value != null) PlayerController.Instance?.SetMaxXPosition(value.LevelWidth);
        }
    }

    public IReadOnlyList<Spawnable> ActiveSpawnables => m_ActiveSpawnables;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void AddSpawnable(Spawnable spawnable)
    {
        if (spawnable == null) return;
        m_ActiveSpawnables.Add(spawnable);
        if (spawnable is SpecialGateContainer container) m_SpecialGateContainers.Add(container);
    }

    public void ResetSpawnables()
    {
        foreach (var s in m_ActiveSpawnables)
            if (s != null && !s.IsDestroyed) s.ResetSpawnable();
    }

    /// <summary>
    /// A gate unlocked since the last level goes into the first container; the others draw theirs, no gate twice
    /// while others remain. A bonus portal among them gets the mini level of its upgrade level to lead to.
    /// </summary>
    public void SetUpSpecialGates()
    {
        if (m_SpecialGateContainers.Count == 0) return;
        var used = new List<int>();
        int first = 0;
        var upgrades = SaveManager.Instance?.GetUpgradesSaveData();
        int newGate = upgrades?.NewUnlocksGateId ?? 0;
        if (newGate > 0 && upgrades != null)
        {
            // A new gate that cannot stand here (a portal with no mini level) leaves the first container to draw.
            if (m_SpecialGateContainers[0].SetUpGate(newGate))
            {
                used.Add(newGate);
                first = 1;
            }
            upgrades.ResetNewUnlocksGateId();
        }
        for (int i = first; i < m_SpecialGateContainers.Count; i++)
        {
            int id = m_SpecialGateContainers[i].SetUpGate(used);
            if (id > 0) used.Add(id);
        }
        SetUpBonusPortal();
    }

    void SetUpBonusPortal()
    {
        foreach (var container in m_SpecialGateContainers)
        {
            var portal = container.GateObject?.GetComponent<BonusPortalGate>();
            if (portal == null) continue;
            var mini = LevelLoader.HasInstance ? LevelLoader.Instance.LoadBonusMiniLevel(portal.GateLevel) : null;
            if (mini == null)
            {
                Log.Warning($"{container.SourceName ?? container.Name}: no mini level for the bonus portal at level {portal.GateLevel}; the portal is taken away");
                container.ResetContainer();
                continue;
            }
            mini.SetExitTeleportPos(portal.Transform.Position);
            return;
        }
    }

    /// <summary>An upgrade bought from a pop-up during the level reaches the objects already on the track; the pop-up calls it.</summary>
    public void ApplyUpgrade(UIPopUpViewType upgradeType)
    {
        foreach (var s in m_ActiveSpawnables)
            if (s is IUpgradeListener listener && !s.IsDestroyed) listener.OnUpgrade(upgradeType);
    }
}
