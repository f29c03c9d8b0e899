/*
 * Fills the template registry by pairing names with builder callbacks that add components to a
 * root object. RegisterAll must run before GameScene.Build, which looks its manager names up and
 * drops those it can't find. BuildPools is handed over as the builder of the pool manager, and it
 * draws on the registry in turn for the objects it pools.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Registers every template the scene configuration and the game refer to by name.</summary>
public static class GameTemplates
{
    public const string UIRootName = "UIRoot";
    public const string PoolManagerName = "PoolManager";
    public const string DataManagerName = "DataManager";
    public const string SaveManagerName = "SaveManager";
    public const string SettingsManagerName = "SettingsManager";

    /// <summary>
    /// Pool names key the entity groups and are separate from template names: the HitSpikes pool
    /// holds instances of the HitSpikesEffect template.
    /// </summary>
    public const string MoneyPool = "Money";
    public const string HitSpikesPool = "HitSpikes";
    public const string MuzzleFlashPool = "MuzzleFlash";

    static void BuildPools(SceneObject root)
    {
        // The coin is only looked up here, so its template has to be registered before this
        // builder runs; the two effects are registered on the spot and the returned templates used
        // directly.
        var coin = Templates.Get(LootTemplates.PooledCoinName);
        var spikes = Templates.Register("HitSpikesEffect", EffectTemplates.BuildHitSpikes);
        var flash = Templates.Register("MuzzleFlashEffect", EffectTemplates.BuildMuzzleFlash);
        root.AddComponent<PoolManager>().m_EntityGroups = new List<EntityGroup>
        {
            new() { name = MoneyPool, objectTemplate = coin, capacity = 30 },
            new() { name = HitSpikesPool, objectTemplate = spikes, capacity = 10 },
            new() { name = MuzzleFlashPool, objectTemplate = flash, capacity = 16 },
        };
    }

    public static void RegisterAll()
    {
        GameIcons.Register();
        Templates.Register(UIRootName, root => UIRoot.Build(root));
        Templates.Register(DataManagerName, root => root.AddComponent<DataManager>());
        Templates.Register(SaveManagerName, root => root.AddComponent<SaveManager>());
        Templates.Register(PoolManagerName, BuildPools);
        Templates.Register(SettingsManagerName, root => root.AddComponent<SettingsManager>());
        GunBuildStage.Register();
        BoardTemplates.Register();
        GunTemplates.Register();
        RunnerTemplates.Register();
        GateTemplates.Register();
        TrackTemplates.Register();
        LootTemplates.Register();
        SpecialGateTemplates.Register();
        TrackObjects.RegisterTemplates();
        PopUpLayout.Register();
    }
}
