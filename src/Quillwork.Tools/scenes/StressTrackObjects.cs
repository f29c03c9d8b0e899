using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// What a full run adds to the stress track, kept going for ever around the formation: a bonus zone of 120
/// blocks being shot down (each dropping its coin), 40 coins always flying into a magnet, bullet containers filled
/// by the fan that ride the side conveyor (up to 8 on the belt) to a reload zone that fills a magazine
/// bullet by bullet, four turrets firing volleys back, and a bonus portal ahead whose surface shows its far side.
/// Every object is the game's own, built from its template; only where a level would end (the zone reached, the
/// blocks run into, the portal taken) the stress track moves the object on ahead instead, and a container the
/// reload zone threw away is put back on the track rather than made anew, so a steady frame makes nothing.
/// </summary>
public sealed class StressTrackObjects : Component
{
    public const int BonusRows = 40;
    public const int FlyingCoins = 40;
    public const int RidingContainers = 8;
    public const int Containers = 12;
    public const int TurretCount = 4;
    public const float MagnetRadius = 6f;

    const float k_TrackWidth = 10f;
    const float k_FirstBonusRow = 16f;
    // Blocks closer than this to the front guns move on, shot down or not: the formation never runs into one.
    const float k_BlockClearance = 2.5f;
    const float k_TurretX = 2.2f;
    const float k_TurretAhead = 8f;
    const float k_TurretSpacing = 12f;
    const float k_ContainerX = -2.7f;
    const float k_ContainerAhead = 7f;
    const float k_ContainerInterval = 0.3f;
    const float k_ZoneAhead = 30f;
    const float k_ZoneLeap = 60f;
    const float k_PortalX = 6.4f;
    const float k_PortalAhead = 30f;
    const float k_PortalLeap = 40f;
    // The reload zone wants more bullets per gun than a level ever gets, so its magazine fills for ever.
    const int k_BulletsPerGun = 1_000_000;

    PlayerController m_Player;
    BonusZone m_BonusZone;
    readonly List<float> m_RowValues = new();
    readonly List<float> m_RowMoney = new();
    float m_BonusLength;
    readonly List<LevelTurret> m_Turrets = new();
    LevelConveyor m_Conveyor;
    ReloadZone m_Zone;
    readonly List<StressContainer> m_Containers = new();
    BonusPortalGate m_Portal;
    readonly Money[] m_Coins = new Money[FlyingCoins];
    int m_NextCoin;
    float m_LastPut = float.NegativeInfinity;

    public BonusZone BonusZone => m_BonusZone;
    public ReloadZone ReloadZone => m_Zone;
    public BonusPortalGate Portal => m_Portal;
    public IReadOnlyList<LevelTurret> Turrets => m_Turrets;

    /// <summary>Coins collected from the stream around the magnet so far.</summary>
    public int StreamCollected { get; private set; }

    /// <summary>Containers the reload zone emptied and threw away, each put back on the track.</summary>
    public int ContainersEmptied { get; private set; }

    /// <summary>How many of the containers ride the conveyor now.</summary>
    public int Riding => m_Conveyor != null ? m_Conveyor.TransportingItems.Count : 0;

    public int StreamFlying
    {
        get
        {
            int n = 0;
            foreach (var c in m_Coins) if (c != null && c.IsActive) n++;
            return n;
        }
    }

    /// <summary>
    /// The services the track objects talk to (tables, the save store in the current data folder, the interface
    /// with its money counter), the top levels of the turret and the container capacity for this process (in
    /// memory, never saved), then the objects around <paramref name="player"/>.
    /// </summary>
    public static StressTrackObjects Build(PlayerController player)
    {
        var scene = player.SceneObject.Scene;
        DataFolder.Ensure();
        scene.Instantiate(GameTemplates.DataManagerName);
        scene.Instantiate(GameTemplates.SaveManagerName);
        scene.Instantiate(GameTemplates.UIRootName);
        UIManager.Instance.GetView<UIMoneyPanel>()?.Show();
        UIManager.Instance.GetView<UIGemsPanel>()?.Show();
        _ = Inventory.Instance;
        var save = SaveManager.Instance;
        if (save != null)
        {
            save.GetPlayerSaveData().GameLevel = 99;
            var upgrades = save.GetUpgradesSaveData();
            upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Turret).Level = TrackTemplates.TurretBarrels.Length;
            upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level = TrackTemplates.ContainerCapacities.Length;
        }
        var objects = new SceneObject(scene, "StressTrackObjects").AddComponent<StressTrackObjects>();
        objects.Place(player);
        return objects;
    }

    void Place(PlayerController player)
    {
        m_Player = player;
        float front = player.Transform.Position.Z;
        var scene = SceneObject.Scene;

        player.SetUpMagnetBuff(MagnetRadius);

        m_BonusZone = scene.Instantiate(TrackTemplates.BonusZoneName).GetComponent<BonusZone>();
        m_BonusZone.Transform.Position = new Vector3(0f, 0f, front + k_FirstBonusRow - m_BonusZone.StartBuffer);
        m_BonusZone.Width = k_TrackWidth;
        m_BonusZone.Rows = BonusRows;
        m_BonusZone.WithGiftBox = false;
        m_BonusZone.SetUpObstacles();
        for (int i = 0; i < m_BonusZone.Obstacles.Count; i += BonusZone.k_Columns)
        {
            m_RowValues.Add(m_BonusZone.Obstacles[i].Value);
            m_RowMoney.Add(m_BonusZone.Obstacles[i].MoneyValue);
        }
        m_BonusLength = BonusRows * m_BonusZone.RowSpacing;

        for (int i = 0; i < TurretCount; i++)
        {
            var turret = scene.Instantiate(TrackTemplates.LevelTurretName).GetComponent<LevelTurret>();
            turret.Transform.Position = new Vector3(i % 2 == 0 ? -k_TurretX : k_TurretX, 0f, front + k_TurretAhead + (i / 2) * k_TurretSpacing);
            m_Turrets.Add(turret);
        }

        SceneObject conveyor = null;
        LevelConveyorGenerator.CreateConvenyor(new LevelConveyorGenerator.ConveyorDimensions
        {
            PositionX = -(k_TrackWidth * 0.5f + LevelLoader.ConveyorGap + 1f),
            Width = 2f,
            Length = 10000f,
            StartBuffer = 50f,
            EndBuffer = 100f,
        }, RunnerMaterials.Get(RunnerMaterials.Conveyor, RunnerMaterials.Conveyor), ref conveyor);
        m_Conveyor = conveyor.GetComponent<LevelConveyor>();
        var zoneObj = scene.Instantiate(TrackTemplates.ReloadZoneName);
        zoneObj.Transform.Position = new Vector3(0f, 0f, front + k_ZoneAhead);
        m_Zone = zoneObj.GetComponent<ReloadZone>();
        m_Zone.BulletRequiresCount = k_BulletsPerGun;
        m_Conveyor.MaxZ = front + k_ZoneAhead - LevelLoader.ReloadZoneGap;

        for (int i = 0; i < Containers; i++)
        {
            var obj = scene.Instantiate(TrackTemplates.LevelBulletContainerName);
            var container = obj.GetComponent<LevelBulletContainer>();
            container.SetUpContainer();
            obj.Transform.Position = new Vector3(k_ContainerX, 0f, front - 100f - i);
            m_Containers.Add(new StressContainer(container));
        }

        m_Portal = scene.Instantiate("BonusPortalGate").GetComponent<BonusPortalGate>();
        m_Portal.Transform.Position = new Vector3(k_PortalX, 0f, front + k_PortalAhead);
    }

    protected override void Start()
    {
        // The stand and the floor take their places from the conveyor in their own start; the gun comes after.
        m_Zone.SpawnGun();
        m_Portal.PrepareDestination();
    }

    protected override void Update()
    {
        if (m_Player == null) return;
        float front = m_Player.Transform.Position.Z;
        MoveBonusRows(front);
        MoveTurrets(front);
        MoveReloadZone(front);
        FeedContainers(front);
        MovePortal(front);
        StreamCoins();
    }

    void MoveBonusRows(float front)
    {
        var blocks = m_BonusZone.Obstacles;
        for (int row = 0; row * BonusZone.k_Columns < blocks.Count; row++)
        {
            var first = blocks[row * BonusZone.k_Columns];
            if (first.Transform.Position.Z > front + k_BlockClearance) continue;
            for (int c = 0; c < BonusZone.k_Columns; c++)
            {
                var block = blocks[row * BonusZone.k_Columns + c];
                var p = block.Transform.Position;
                block.Transform.Position = new Vector3(p.X, p.Y, p.Z + m_BonusLength);
                block.Reset(m_RowValues[row], m_RowMoney[row]);
            }
        }
    }

    void MoveTurrets(float front)
    {
        foreach (var turret in m_Turrets)
        {
            if (turret == null || turret.IsDestroyed) continue;
            var p = turret.Transform.Position;
            if (p.Z < front - 1f) turret.Transform.Position = new Vector3(p.X, p.Y, p.Z + k_TurretSpacing * (TurretCount / 2));
        }
    }

    /// <summary>The zone leaps on before the formation reaches its stop line, with what waits at the end of the belt.</summary>
    void MoveReloadZone(float front)
    {
        var at = m_Zone.Transform.Position;
        if (at.Z - 2f - front > 6f) return;
        var leap = new Vector3(0f, 0f, k_ZoneLeap);
        m_Zone.Transform.Position = at + leap;
        m_Conveyor.MaxZ += k_ZoneLeap;
        foreach (var clip in m_Zone.m_Clips)
            if (clip != null && !clip.IsDestroyed) clip.Transform.Position += leap;
    }

    /// <summary>
    /// Keeps <see cref="RidingContainers"/> on the belt: a container the zone threw away goes back onto the
    /// track ahead to be shot full again, and one nearing the end of the belt while the zone still has one to
    /// unload goes back too, rather than queue there.
    /// </summary>
    void FeedContainers(float front)
    {
        int waiting = 0, onTrack = 0, aboard = 0;
        foreach (var clip in m_Zone.m_Clips)
            if (clip != null) waiting++;
        foreach (var c in m_Containers)
        {
            var container = c.Container;
            if (container.Cleared)
            {
                ContainersEmptied++;
                c.Park(front);
                continue;
            }
            if (!container.Applied)
            {
                if (c.Parked) continue;
                // Not shot full before the formation got there: it would stay behind for good.
                if (container.Transform.Position.Z < front - 1f) c.Park(front);
                else onTrack++;
                continue;
            }
            if (waiting > 0 && m_Conveyor.m_TransportingItems.Contains(container.Transform)
                && container.Transform.Position.Z > m_Conveyor.MaxZ - 4f)
            {
                m_Conveyor.m_TransportingItems.Remove(container.Transform);
                c.Park(front);
                continue;
            }
            // Jumping onto the belt or riding it.
            if (!m_Zone.m_Clips.Contains(container)) aboard++;
        }
        // One container at a time in the fan, a few tenths of a second apart: each fills in a few frames and
        // jumps onto the belt, so they ride spread out rather than in one clump.
        float now = World.Clock.Time;
        if (onTrack > 0 || aboard >= RidingContainers || now - m_LastPut < k_ContainerInterval) return;
        m_LastPut = now;
        foreach (var c in m_Containers)
        {
            if (!c.Parked) continue;
            c.PutOnTrack(new Vector3(k_ContainerX, 0f, front + k_ContainerAhead));
            break;
        }
    }

    void MovePortal(float front)
    {
        var p = m_Portal.Transform.Position;
        if (p.Z < front + 4f) m_Portal.Transform.Position = new Vector3(p.X, p.Y, p.Z + k_PortalLeap);
    }

    /// <summary>Keeps <see cref="FlyingCoins"/> pooled coins in the magnet's reach, ahead and to the sides.</summary>
    void StreamCoins()
    {
        for (int i = 0; i < m_Coins.Length; i++)
        {
            var coin = m_Coins[i];
            if (coin != null && coin.IsActive && coin.SceneObject.ActiveSelf) continue;
            if (coin != null) StreamCollected++;
            m_NextCoin = (m_NextCoin + 7) % 23;
            var at = m_Player.Transform.Position + new Vector3(-5f + 10f * m_NextCoin / 22f, 0f, 2f + (i % 4));
            m_Coins[i] = PoolManager.SpawnObject(GameTemplates.MoneyPool, at).GetComponent<Money>();
            m_Coins[i].Value = 1f;
        }
    }

    /// <summary>
    /// One container of the stress track and the pose of every part of it as built, so that once the reload zone
    /// has thrown it away (its bullets flown into the gun, its look packed) it can be made as new.
    /// </summary>
    sealed class StressContainer
    {
        readonly struct Pose
        {
            public readonly Transform Part;
            public readonly Transform Parent;
            public readonly Vector3 Position;
            public readonly Quaternion Rotation;
            public readonly Vector3 Scale;
            public readonly bool Active;

            public Pose(Transform part)
            {
                Part = part;
                Parent = part.Parent;
                Position = part.LocalPosition;
                Rotation = part.LocalRotation;
                Scale = part.LocalScale;
                Active = part.SceneObject.ActiveSelf;
            }
        }

        public readonly LevelBulletContainer Container;
        readonly List<Pose> m_Poses = new();

        public bool Parked { get; private set; } = true;

        public StressContainer(LevelBulletContainer container)
        {
            Container = container;
            Record(container.Transform);
        }

        void Record(Transform t)
        {
            m_Poses.Add(new Pose(t));
            var children = t.Children;
            for (int i = 0; i < children.Count; i++) Record(children[i]);
        }

        /// <summary>Out of the way behind the formation, as built and empty, until it is wanted again.</summary>
        public void Park(float front)
        {
            for (int i = 0; i < m_Poses.Count; i++)
            {
                var pose = m_Poses[i];
                var t = pose.Part;
                t.KillTweens();
                if (i == 0) continue;
                if (t.Parent != pose.Parent) t.SetParent(pose.Parent, false);
                t.SetLocalPositionAndRotation(pose.Position, pose.Rotation);
                t.LocalScale = pose.Scale;
                if (t.SceneObject.ActiveSelf != pose.Active) t.SceneObject.SetActive(pose.Active);
            }
            var root = m_Poses[0];
            Container.Transform.SetLocalPositionAndRotation(new Vector3(k_ContainerX, 0f, front - 100f), root.Rotation);
            Container.Transform.LocalScale = root.Scale;
            Container.ResetSpawnable();
            Container.ResetContainer();
            Parked = true;
        }

        public void PutOnTrack(Vector3 at)
        {
            Container.Transform.Position = at;
            Parked = false;
        }
    }
}
