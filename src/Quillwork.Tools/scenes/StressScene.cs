using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The heaviest run the game allows, built straight into a world without the flow: 64 guns in formation at the
/// top fire rate and range, every shot split in four (about 4,200 bullets in the air), recoil punches on every
/// shot (over 500 tweens a second), 150 track objects with trigger volumes (stat gates, some behind shields) and
/// 12 chain ropes of 100 nodes stepped 100 times a physics step, on an endless test track; with the track objects
/// of <see cref="StressTrackObjects"/> also everything else a level holds, all at work at once. The benchmarks step
/// it headless; <c>--stress</c> shows the full one in the window and times the frames.
/// </summary>
public static class StressScene
{
    public const int GunCount = 64;
    public const int TrackObjectCount = 150;
    public const float FireRate = PlayerGun.MaxFireRate;
    public const float Range = PlayerGun.MaxRange;

    const float k_TrackWidth = 10f;
    // The penetration gate at its top level lets a bullet through three targets.
    const int k_TopPenetration = 3;

    /// <summary>
    /// Builds the scene into <paramref name="world"/> (templates must not be registered yet in this process state).
    /// With <paramref name="gatesInLane"/> the gates stand where the fan of bullets flies and take hits (each hit
    /// ends its bullet and sprays sparks); without, they line the track beyond the fan: every bullet flies its
    /// whole range past volumes that are tested but never met.
    /// </summary>
    public static PlayerController Build(World world, bool gatesInLane) => Build(world, gatesInLane, trackObjects: false);

    /// <summary>
    /// With <paramref name="trackObjects"/> the run also meets everything else a level holds (see
    /// <see cref="StressTrackObjects"/>), with its bullets split and piercing as the top special gates make them;
    /// that needs the data folder set (the save store keeps its records there).
    /// </summary>
    public static PlayerController Build(World world, bool gatesInLane, bool trackObjects)
    {
        world.MakeCurrent();
        GameTemplates.RegisterAll();
        RunnerTemplates.ConfigureLayers(world.Physics);
        world.Scene.Instantiate(GameTemplates.PoolManagerName);

        BuildTrack(world);
        var player = world.Scene.Instantiate(RunnerTemplates.PlayerControllerName).GetComponent<PlayerController>();
        var gun = world.Scene.Instantiate(GunStyle.All[0].Name);
        player.SetUpMainGun(gun);
        var main = player.MainGun;
        main.GunData ??= new GunData { Id = 1, BaseDamage = 5, MaxBaseDamage = 10, BaseFireRate = FireRate, MaxBaseFireRate = FireRate, BaseRange = Range, MaxBaseRange = Range, Income = 1 };
        main.FireRate = FireRate;
        main.Range = Range;
        player.BulletConfig.IsSplit = true;
        player.BulletConfig.SplitCount = 4;
        if (trackObjects) player.BulletChangePenetration(k_TopPenetration, 1f);
        player.AddGun(GunCount - player.PlayerGuns.Count);
        player.SetMaxXPosition(k_TrackWidth);

        var driver = new SceneObject("StressTrack").AddComponent<StressTrack>();
        driver.Build(player, gatesInLane);

        BuildCamera(player.Transform);
        if (trackObjects) StressTrackObjects.Build(player);
        player.StartRun();
        return player;
    }

    static void BuildTrack(World world)
    {
        var track = new SceneObject("TestTrack").Transform;
        // One long strip ahead that the formation never reaches the end of in a stress run (about 40 minutes).
        var ground = Part(track, "Ground", PrimitiveType.Cube, new Material(Color.Hex("#7FD36B"), "Ground"), new Vector3(0, -0.5f, 5000f), new Vector3(k_TrackWidth, 1f, 10100f));
        ground.CastShadow = false;
        var rail = new Material(Color.Hex("#F2F2F7"), "Rail");
        foreach (float x in new[] { -k_TrackWidth * 0.5f - 0.2f, k_TrackWidth * 0.5f + 0.2f })
            Part(track, "Rail", PrimitiveType.Cube, rail, new Vector3(x, 0.15f, 5000f), new Vector3(0.4f, 0.3f, 10100f));
    }

    static void BuildCamera(Transform player)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = Color.Hex("#8FD8FF");
        var rig = obj.AddComponent<CameraRig>();
        rig.Camera = camera;
        rig.Target = player;
        rig.FieldOfView = CameraManager.PlayerFieldOfView;
        rig.FollowOffset = CameraManager.kPlayerFollowOffset;
        rig.CameraOffset = CameraManager.kPlayerCameraOffset;
        rig.Rotation = CameraManager.kPlayerRotation;
        rig.XDamping = CameraManager.RunXDamping;
        rig.Snap();
    }

    internal static MeshRenderer Part(Transform parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = material;
        return r;
    }
}

/// <summary>
/// The track objects of the stress track in rows of two, and the chain ropes; a row the formation has passed
/// moves to the far end, so there are always 150 ahead and the track never ends. Beside the fan they are the
/// game's own stat gates (every fifth behind a brick or wooden shield); in the lane they are stand-ins that stop
/// bullets without ever being taken, since a real gate the formation runs through is gone for the rest of the run.
/// </summary>
public sealed class StressTrack : Component
{
    public const int ChainCount = 12;
    public const int ChainNodes = 100;
    public const int ChainIterations = 100;

    const int k_Rows = StressScene.TrackObjectCount / 2;
    const float RowSpacing = 4f;
    const float k_FirstRow = 12f;
    const float k_ChainSpan = 25f;
    // Past the bullets' reach, where a row moved on lands: a gate there that has been shot at is from the row before.
    const float k_FreshAhead = PlayerGun.MaxRange + 20f;

    readonly List<Transform> m_Movers = new();
    readonly List<float> m_Lengths = new();
    // The game's gates beside the fan and the number each started with: a row moved on is a fresh row of gates,
    // as in a level, rather than gates whose numbers grow for ever.
    readonly List<(Gate Gate, float Value)> m_Gates = new();
    readonly List<Chain> m_Chains = new();
    PlayerController m_Player;

    public IReadOnlyList<Chain> Chains => m_Chains;

    public void Build(PlayerController player, bool inLane)
    {
        m_Player = player;
        var panel = new Material(Color.Hex("#4CD964"), "StressGate");
        var post = new Material(Color.Hex("#3D405B"), "StressGatePost");
        var gateTemplate = Templates.Get(GateTemplates.StatGateName);
        for (int i = 0; i < StressScene.TrackObjectCount; i++)
        {
            int row = i / 2, side = i % 2 == 0 ? -1 : 1;
            // In the lane: two gates side by side across the fan. Beside it: out where only the widest shots reach.
            var at = new Vector3(inLane ? side * 1.6f : side * 9f, 0f, k_FirstRow + row * RowSpacing);
            SceneObject obj;
            if (inLane || gateTemplate == null)
            {
                obj = new SceneObject(SceneObject.Scene, "StressGate");
                obj.AddComponent<StressGate>().Build(panel, post);
            }
            else
            {
                obj = SceneObject.Scene.Instantiate(gateTemplate);
                obj.GetComponent<Spawnable>()?.SetStoredDatas(GateData(i));
                if (obj.GetComponent<Gate>() is { } gate) m_Gates.Add((gate, gate.Value));
            }
            obj.Transform.Position = at;
            m_Movers.Add(obj.Transform);
            m_Lengths.Add(0f);
        }
        BuildChains();
    }

    static List<SpawnableObjectData> GateData(int i)
    {
        var data = new List<SpawnableObjectData>
        {
            new(Gate.k_StoredDataKeyType, ((int)(GateType)(i % 3)).ToString(CultureInfo.InvariantCulture)),
            new(Gate.k_StoredDataKeyValue, (i % 7 - 2).ToString(CultureInfo.InvariantCulture)),
        };
        if (i % 5 == 0)
        {
            var shield = i % 10 == 0 ? GateShieldType.BrickWall : GateShieldType.WoodenGate;
            data.Add(new(Gate.k_StoredDataKeyShieldType, ((int)shield).ToString(CultureInfo.InvariantCulture)));
            data.Add(new(Gate.k_StoredDataKeyShieldValue, "40"));
        }
        return data;
    }

    /// <summary>Long ropes festooned along both edges of the track, each of the most nodes and iterations a level may ask.</summary>
    void BuildChains()
    {
        var steel = new Material(Color.Hex("#A9AFC4"), "StressChain");
        for (int i = 0; i < ChainCount; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            var holder = new SceneObject(SceneObject.Scene, "StressChainPosts");
            holder.Transform.Position = new Vector3(side * 6.2f, 0f, k_FirstRow + (i / 2) * (k_Rows * RowSpacing / (ChainCount / 2)));
            var start = Anchor(holder.Transform, new Vector3(0f, 3f, 0f));
            var end = Anchor(holder.Transform, new Vector3(0f, 3f, k_ChainSpan));
            var obj = new SceneObject(SceneObject.Scene, "StressChain");
            obj.Transform.SetParent(holder.Transform, false);
            var chain = obj.AddComponent<Chain>();
            chain.nodeDistance = 0.3f;
            chain.totalNodes = ChainNodes;
            chain.iterations = ChainIterations;
            chain.startAnchor = start;
            chain.endAnchor = end;
            chain.link = Chain.LinkMesh(chain.nodeDistance);
            chain.linkMaterial = steel;
            m_Chains.Add(chain);
            m_Movers.Add(holder.Transform);
            m_Lengths.Add(k_ChainSpan);
        }
    }

    static Transform Anchor(Transform parent, Vector3 local)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, "ChainAnchor");
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    protected override void Update()
    {
        if (m_Player == null) return;
        float behind = m_Player.Transform.Position.Z - 12f;
        for (int i = 0; i < m_Movers.Count; i++)
        {
            var t = m_Movers[i];
            var p = t.Position;
            if (p.Z + m_Lengths[i] < behind) t.Position = new Vector3(p.X, p.Y, p.Z + k_Rows * RowSpacing);
        }
        foreach (var (gate, value) in m_Gates)
            if (gate.Transform.Position.Z > m_Player.Transform.Position.Z + k_FreshAhead && gate.Value != value) gate.AddValue(value - gate.Value);
    }
}

/// <summary>A panel on two posts with a trigger volume that counts the bullets it stops, like a stat gate.</summary>
public sealed class StressGate : Component
{
    const float k_Width = 2.6f;
    const float Height = 2.6f;

    WorldLabel m_Label;
    long m_Hits;

    public long Hits => m_Hits;

    public void Build(Material panel, Material post)
    {
        var t = Transform;
        StressScene.Part(t, "Panel", PrimitiveType.Cube, panel, new Vector3(0, Height * 0.5f, 0), new Vector3(k_Width, Height, 0.12f)).Outline = true;
        for (int side = -1; side <= 1; side += 2)
            StressScene.Part(t, "Post", PrimitiveType.Cube, post, new Vector3(side * k_Width * 0.5f, Height * 0.5f, 0), new Vector3(0.16f, Height + 0.2f, 0.16f));
        var box = SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(k_Width, Height, 0.3f);
        box.Center = new Vector3(0, Height * 0.5f, 0);
        var labelObj = new SceneObject(SceneObject.Scene, "Value");
        labelObj.Transform.SetParent(t, false);
        labelObj.Transform.LocalPosition = new Vector3(0, Height * 0.55f, -0.1f);
        m_Label = labelObj.AddComponent<WorldLabel>();
        m_Label.Size = 0.6f;
        m_Label.RichText = false;
        m_Label.Text = "0";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var bullet = other.GetComponent<Bullet>();
        if (bullet == null || !bullet.IsActive) return;
        m_Hits++;
        m_Label.Text = Utils.FormatGameNumberString(m_Hits % 10_000);
        bullet.HitTarget();
    }
}
