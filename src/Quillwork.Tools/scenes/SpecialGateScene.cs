using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A run to watch the special gates in: every special gate unlocked at its second level, containers, a
/// functional and an epic gate added to the next level where its own objects leave room, and the scripted player
/// playing it. Four variants stop the clock at a moment worth a picture: a gate half charged, a portal showing
/// its far side, the mini bonus level behind it, and coins flying to a magnet.
/// </summary>
public static class SpecialGateScene
{
    public const string Name = "run-special";
    public const string Charge = "run-special-charge";
    public const string Portal = "run-portal";
    public const string Inside = "run-portal-inside";
    public const string Magnet = "run-magnet";

    public static readonly string[] Names = { Name, Charge, Portal, Inside, Magnet };

    const int k_MagnetGateId = 104;
    const int k_SplitGateId = 201;
    const int k_PortalGateId = 302;
    const int k_ShowcaseLevel = 2;

    /// <summary>Clear room in front of and behind an added gate, so it never stands in another object.</summary>
    const float k_Room = 4f;

    public static bool Has(string name) => Array.IndexOf(Names, name) >= 0;

    public static StepList Create(string name)
    {
        int first = name is Portal or Inside ? k_PortalGateId : name == Magnet ? k_MagnetGateId : name == Charge ? k_SplitGateId : 0;
        var list = new StepList(name)
            .Until("the gun-build screen is up", () => GameMain.Instance is { HasState: true } m && m.State == GameMain.States.GunBuild, 1200)
            .Do("unlock every special gate and put gates on the next level", () => AddShowcase(first))
            .Do("let the scripted player take it from here", () => GameAutoplay.Attach(World.Current));
        const int k_Run = 60 * 180;
        switch (name)
        {
            case Charge:
                return Freeze(list.Until("a special gate is being charged", () => Any<BaseSpecialGate>(g => g.m_Value >= 1f && !g.IsActive), k_Run), 0.1f);
            case Portal:
                return Freeze(list.Until("the portal shows its far side", PortalAhead, k_Run), 0.05f);
            case Inside:
                return Freeze(list.Until("through the portal", () => PlayerController.Instance is { } p && p.Transform.Position.Y > 500f, k_Run), 1.2f);
            case Magnet:
                return Freeze(list.Until("the magnet is taken", () => PlayerController.Instance is { m_MagnetBuff: not null }, k_Run)
                    .Do("scatter coins around the formation", ScatterCoins), 0.3f);
            default:
                return list.Until("the run is over", () => GameMain.Instance.State == GameMain.States.GameOver, k_Run);
        }
    }

    static StepList Freeze(StepList list, float after) => TrackScene.Freeze(list, after);

    static bool Any<T>(Func<T, bool> test) where T : class => TrackScene.Any(test);

    static bool PortalAhead()
    {
        var player = PlayerController.Instance;
        if (player == null || !player.HasStarted) return false;
        foreach (var portal in World.Current.Scene.FindObjectsOfType<BonusPortalGate>())
            if (portal.m_Prepred && portal.Transform.Position.Z - player.ZPos < 9f) return true;
        return false;
    }

    static void ScatterCoins()
    {
        var player = PlayerController.Instance;
        if (player == null || !PoolManager.PoolExist(GameTemplates.MoneyPool)) return;
        for (int row = 0; row < 6; row++)
            for (int lane = -2; lane <= 2; lane++)
            {
                var at = player.Transform.Position + new Vector3(lane * 1.2f, 0f, 3f + row * 1.6f);
                var coin = PoolManager.SpawnObject(GameTemplates.MoneyPool, at).GetComponent<Money>();
                if (coin != null) coin.Value = 5f;
            }
    }

    static void AddShowcase(int firstGate)
    {
        var upgrades = SaveManager.Instance.GetUpgradesSaveData();
        foreach (int id in DataManager.Instance.SpecialGateDatas.Keys)
        {
            var saved = upgrades.GetGateSaveData(id);
            saved.Unlocked = true;
            saved.GateLevel = k_ShowcaseLevel;
        }
        if (firstGate > 0) upgrades.NewUnlocksGateId = firstGate;
        upgrades.Save();

        var player = SaveManager.Instance.GetPlayerSaveData();
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        if (catalog.m_AllLevels.Length == 0) return;
        int index = Math.Clamp(player.RegularGameLevel - 1, 0, catalog.m_AllLevels.Length - 1);
        var level = LevelDefinition.Load(catalog.m_AllLevels[index]);
        var list = new List<SpawnableObject>(level.Spawnables ?? Array.Empty<SpawnableObject>());
        float end = level.LevelLength - k_Room;
        // The reload zone takes its stretch of track too: nothing is added where the formation stands still.
        var taken = new List<float>();
        foreach (var s in list) if (s != null) taken.Add(s.Position.Z);
        if (!string.IsNullOrEmpty(level.ReloadZoneTemplate)) taken.Add(level.ConveyorLength + LevelLoader.ReloadZoneGap);
        void Add(string template, float x, float share, params (string Key, string Value)[] datas)
        {
            float z = FreeZ(taken, end * share, end);
            if (float.IsNaN(z)) return;
            taken.Add(z);
            list.Add(new SpawnableObject
            {
                SpawnableTemplate = template,
                Position = new Vector3(x, 0f, z),
                Scale = Vector3.One,
                Datas = Array.ConvertAll(datas, d => new SpawnableObjectData(d.Key, d.Value)),
            });
        }
        Add(SpecialGateTemplates.ContainerName, 0f, 0.3f);
        Add(SpecialGateTemplates.FunctionalGateName, -1.2f, 0.42f, ("Type", "Split"), ("Value", "4"));
        Add(SpecialGateTemplates.ContainerName, 0f, 0.54f);
        Add(SpecialGateTemplates.EpicGateName, 1.2f, 0.66f, ("Type", "AddGun"), ("Value", "6"));
        Add(SpecialGateTemplates.ContainerName, 0f, 0.78f);
        Add(SpecialGateTemplates.ContainerName, 0f, 0.9f);
        level.Spawnables = list.ToArray();
    }

    /// <summary>The z nearest <paramref name="wanted"/> (before <paramref name="end"/>) with nothing taken within the room; NaN if none.</summary>
    static float FreeZ(List<float> taken, float wanted, float end)
    {
        for (float offset = 0f; offset < end; offset += 1f)
        {
            foreach (float z in new[] { wanted + offset, wanted - offset })
            {
                if (z < k_Room || z > end) continue;
                bool free = true;
                foreach (float t in taken)
                    if (MathF.Abs(t - z) < k_Room) free = false;
                if (free) return z;
            }
        }
        return float.NaN;
    }
}
