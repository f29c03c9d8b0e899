using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A run to watch every kind of track object in: the next level gets bullet containers, walls, targets, barrels,
/// chests, a turret and speed strips of its own for this run, the player is far enough on for the turret and the
/// bonus zone's gifts, and the scripted player plays it.
/// </summary>
public static class TrackScene
{
    public const string Name = "run-track";

    static SpawnableObject Entry(string template, float x, float z, params (string Key, string Value)[] datas) => new()
    {
        SpawnableTemplate = template,
        Position = new Vector3(x, 0f, z),
        Scale = Vector3.One,
        Datas = Array.ConvertAll(datas, d => new SpawnableObjectData(d.Key, d.Value)),
    };

    /// <summary>
    /// The objects placed along a level: most before the reload zone, which keeps its own stretch of track from
    /// the end of the belt to a few units past it, the rest between the zone and the end of the track.
    /// </summary>
    public static SpawnableObject[] Showcase(LevelDefinition level)
    {
        float before = level.ConveyorLength - 3f;
        float Z(float share) => before * share;
        float after = level.ConveyorLength + LevelLoader.ReloadZoneGap + 9f;
        var list = new List<SpawnableObject>
        {
            Entry(TrackTemplates.LevelBulletContainerName, -1.5f, Z(0.12f)),
            Entry(TrackTemplates.TargetName, 1.5f, Z(0.2f), ("Value", "6")),
            Entry(TrackTemplates.SpeedStripName, 0f, Z(0.28f)),
            Entry(TrackTemplates.LevelBulletContainerName, 1.5f, Z(0.36f)),
            Entry(TrackTemplates.TNTName, -1.5f, Z(0.46f), ("Value", "3")),
            Entry(TrackTemplates.ObstacleName, -0.3f, Z(0.5f), ("Value", "40")),
            Entry(TrackTemplates.LevelTurretName, 0f, Z(0.6f)),
            Entry(TrackTemplates.GemsChestName, 1.5f, Z(0.7f), ("Value", "8"), ("GemsValue", "2")),
            Entry(TrackTemplates.LevelBulletContainerName, -1.5f, Z(0.8f)),
            Entry(TrackTemplates.SlowStripName, 0f, Z(0.9f)),
        };
        if (level.LevelLength - after > 4f)
        {
            list.Add(Entry(TrackTemplates.GiftBoxName, 0f, after, ("Value", "10")));
            list.Add(Entry(TrackTemplates.ObstacleName, 1.5f, (after + level.LevelLength) * 0.5f, ("Value", "12")));
        }
        return list.ToArray();
    }

    public const string Obstacles = "run-track-obstacles";
    public const string Belt = "run-track-conveyor";
    public const string Reload = "run-track-reload";
    public const string Bonus = "run-track-bonus";

    /// <summary>The whole run, and four that stop the clock at a moment worth a picture.</summary>
    public static readonly string[] Names = { Name, Obstacles, Belt, Reload, Bonus };

    public static bool Has(string name) => Array.IndexOf(Names, name) >= 0;

    public static StepList Create(string name)
    {
        var list = new StepList(name)
            .Until("the gun-build screen is up", () => GameMain.Instance is { HasState: true } m && m.State == GameMain.States.GunBuild, 1200)
            .Do("put every kind of track object on the next level", AddShowcase)
            .Do("let the scripted player take it from here", () => GameAutoplay.Attach(World.Current))
            // The scripted player visits the board, the shop and the bag before it taps START.
            .Until("the run is ready", () => PlayerController.Instance is { PlayerReady: true }, 60 * 60)
            .Do("half fill the containers, so there is something to watch at the reload zone", HalfFill);
        const int k_Run = 60 * 180;
        switch (name)
        {
            case Obstacles:
                return Freeze(list.Until("something is shot down", () => Any<Obstacle>(o => o.Destroyed), k_Run), 0.15f);
            case Belt:
                return Freeze(list.Until("a container rides the belt", () => LevelConveyor.Instance is { TransportingItems.Count: > 0 }, k_Run), 0.25f);
            case Reload:
                return Freeze(list.Until("the formation stands at the reload zone", () => ReloadZone.Instance is { PlayerArrived: true }, k_Run), 1.2f);
            case Bonus:
                return Freeze(list.Until("the bonus zone", () => UIManager.Instance.GetView<UILevelPlay>() is { IsArrivedBonusZone: true }, k_Run), 1.8f);
            default:
                return list.Until("the run is over", () => GameMain.Instance.State == GameMain.States.GameOver, k_Run);
        }
    }

    /// <summary>
    /// A moment later the clock stops and the scene ends with its verdict; the window keeps the still picture
    /// with --hold.
    /// </summary>
    internal static StepList Freeze(StepList list, float after)
        => list.Wait("let it play a moment", after)
               .Do("stop the clock", () => World.Current.Clock.TimeScale = 0f);

    static void HalfFill()
    {
        foreach (var c in World.Current.Scene.FindObjectsOfType<LevelBulletContainer>())
            for (int i = c.LoadCount; i < c.Capacity / 2; i++) c.AddBullet();
    }

    internal static bool Any<T>(Func<T, bool> test) where T : class
    {
        foreach (var o in World.Current.Scene.FindObjectsOfType<T>())
            if (test(o)) return true;
        return false;
    }

    static void AddShowcase()
    {
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.GameLevel = Math.Max(player.GameLevel, 6);
        player.Save();
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        if (catalog.m_AllLevels.Length == 0) return;
        int index = Math.Clamp(player.RegularGameLevel - 1, 0, catalog.m_AllLevels.Length - 1);
        var level = LevelDefinition.Load(catalog.m_AllLevels[index]);
        var list = new List<SpawnableObject>(level.Spawnables);
        list.AddRange(Showcase(level));
        level.Spawnables = list.ToArray();
    }
}
