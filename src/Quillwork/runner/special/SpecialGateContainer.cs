using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A place on the track that shows one of the special gates the player has unlocked, drawn from its candidates.
/// No gate is placed twice in a level while other candidates remain; a container with nothing left to show
/// leaves the track.
/// </summary>
public sealed class SpecialGateContainer : Spawnable
{
    public GateBaseData[] m_GateDatas = Array.Empty<GateBaseData>();
    public SpecialGateType m_GateType;
    public SceneObject? m_GateObject;
    public int m_GateId;

    // Scratch of one call at a time per thread (games side by side run on threads of their own).
    [ThreadStatic] static List<int>? t_Candidates;
    bool m_WarnedPortal;

    public int GateId => m_GateId;

    /// <summary>The gate standing in the container, if one does.</summary>
    public SceneObject? GateObject => m_GateObject != null && m_GateObject.IsAlive && !m_GateObject.IsDestroying ? m_GateObject : null;

    /// <summary>
    /// Picks uniformly among every unlocked candidate not yet used in this level and places it; removes the
    /// container when none is left. Returns the placed gate's id, 0 when none was placed.
    /// </summary>
    public int SetUpGate(List<int> levelExistsGateIds)
    {
        ResetContainer();
        if (m_GateDatas == null || m_GateDatas.Length == 0)
        {
            Log.Warning($"{Describe()}: the special gate container has no candidate gates; it is removed");
            ReleaseObject();
            return 0;
        }
        var save = SaveManager.Instance;
        if (save == null)
        {
            // Authoring without saves: the first candidate stands for them all.
            var first = FirstCandidate();
            return first != null && SetUpGate(first.Id) ? m_GateId : 0;
        }
        var upgrades = save.GetUpgradesSaveData();
        var ids = t_Candidates ??= new List<int>();
        ids.Clear();
        foreach (var gate in m_GateDatas)
        {
            if (gate == null || ids.Contains(gate.Id)) continue;
            if (levelExistsGateIds != null && levelExistsGateIds.Contains(gate.Id)) continue;
            var saved = upgrades.GetGateSaveData(gate.Id);
            if (!saved.Unlocked) continue;
            if (gate is BonusPortalGateData && !HasMiniLevel(saved.GateLevel)) continue;
            ids.Add(gate.Id);
        }
        if (ids.Count == 0)
        {
            ReleaseObject();
            return 0;
        }
        int id = ids[GameRandom.Range(0, ids.Count)];
        ids.Clear();
        return SetUpGate(id) ? m_GateId : 0;
    }

    /// <summary>Places exactly gate <paramref name="gateId"/>, whatever the candidates; false when it cannot stand here.</summary>
    public bool SetUpGate(int gateId)
    {
        ResetContainer();
        if (gateId <= 0) return false;
        var config = DataManager.Instance?.SpecialGatesConfig ?? ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath);
        var data = config.GetGateBaseData(gateId);
        if (data is BonusPortalGateData && !HasMiniLevel(GateSaves.Find(data)?.GateLevel ?? 1)) return false;
        var template = config.GetGateTemplate(gateId);
        if (template == null)
        {
            Log.Warning($"{Describe()}: special gate {gateId} has no template; nothing is placed");
            return false;
        }
        var obj = SceneObject.Scene.Instantiate(template, Transform);
        if (obj == null) return false;
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        m_GateObject = obj;
        m_GateId = gateId;
        return true;
    }

    /// <summary>Takes away the gate placed before, if any.</summary>
    public void ResetContainer()
    {
        if (m_GateObject != null && m_GateObject.IsAlive)
        {
            m_GateObject.SetActive(false);
            Destroy(m_GateObject);
        }
        m_GateObject = null;
        m_GateId = 0;
    }

    /// <summary>Takes the container off the track.</summary>
    public void ReleaseObject()
    {
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    GateBaseData? FirstCandidate()
    {
        foreach (var gate in m_GateDatas)
            if (gate != null) return gate;
        return null;
    }

    /// <summary>A bonus portal without a mini level to lead to would drop the player nowhere; it is never placed.</summary>
    bool HasMiniLevel(int gateLevel)
    {
        bool has = LevelLoader.HasInstance
            ? LevelLoader.Instance.HasBonusMiniLevel(gateLevel)
            : ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).GetBonusLevelTemplate(gateLevel) != null;
        if (!has && !m_WarnedPortal)
        {
            m_WarnedPortal = true;
            Log.Warning($"{Describe()}: the bonus portal at level {gateLevel} has no mini level to lead to; another gate is placed");
        }
        return has;
    }

    public override float PassWorth
    {
        get
        {
            var obj = GateObject;
            if (obj == null) return float.NaN;
            var upgradable = obj.GetComponent<UpgradableGate>();
            if (upgradable != null) return upgradable.PassWorth;
            var portal = obj.GetComponent<BonusPortalGate>();
            return portal != null ? portal.PassWorth : float.NaN;
        }
    }

    public override float PassHalfWidth => 1.1f;
}
