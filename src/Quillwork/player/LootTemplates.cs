using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Templates of the loot: the pooled coin of the "Money" pool, the decoration coins and gems that cash and gems
/// gates throw, the magnet and the pop of a pickup. The coins and gems a mini level places are track objects,
/// registered from their descriptions in <see cref="TrackObjects"/> with the builders here.
/// </summary>
public static class LootTemplates
{
    public const string PooledCoinName = "Coin";
    public const string CoinName = "LootCoin";
    public const string GemName = "LootGem";
    public const string FlyingCoinName = "FlyingCoin";
    public const string FlyingGemName = "FlyingGem";
    public const string MagnetBuffName = "MagnetBuff";
    /// <summary>
    /// LootEffects.Pop asks for this template when it first warms its pool. The pool's key has the
    /// same text but is a separate constant.
    /// </summary>
    public const string LootPopName = "LootPop";

    /// <summary>Pickups meet the formation and the magnet only: no bullet or track object tests them.</summary>
    public const string LootLayerName = "Loot";

    /// <summary>The magnet meets pickups only; the guns it surrounds are none of its business.</summary>
    public const string MagnetLayerName = "Magnet";

    public const float PickupRadius = 0.45f;

    public static int LootLayer => Layers.NameToLayer(LootLayerName);
    public static int MagnetLayer => Layers.NameToLayer(MagnetLayerName);

    // One material per look, shared by every coin and gem so the host draws a crowd of them as one batch.
    static readonly Material s_CoinBody = new(UiStyle.Gold, "CoinBody");
    static readonly Material s_CoinFace = new(Color.Hex("#FFE27A"), "CoinFace") { EmissionColor = Color.Hex("#4A3300") };
    static readonly Material s_GemBody = new(UiStyle.GemCyan, "GemBody") { EmissionColor = Color.Hex("#0B3C55"), Smoothness = 0.9f };
    static readonly Material s_GemShine = new(Color.White, "GemShine") { Unlit = true };
    /// <summary>
    /// Transparent with alpha 0.2, so the track stays visible through the disc.
    /// </summary>
    static readonly Material s_MagnetField = new(Color.Hex("#2FB8FF").WithAlpha(0.2f), "MagnetField") { Transparent = true, Unlit = true };
    static readonly Material s_MagnetBead = new(Color.Hex("#B8F4FF"), "MagnetBead") { Unlit = true, EmissionColor = Color.Hex("#5CE1FF") };
    static readonly Material s_MagnetRed = new(Color.Hex("#FF4B5C"), "MagnetRed");
    static readonly Material s_MagnetSteel = new(Color.Hex("#DDE3F0"), "MagnetSteel");

    public static void Register()
    {
        Templates.Register(PooledCoinName, root => BuildCoin(root, pooled: true));
        Templates.Register(FlyingCoinName, root => CoinModel(root.Transform));
        Templates.Register(FlyingGemName, root => GemModel(root.Transform));
        Templates.Register(MagnetBuffName, BuildMagnet);
        Templates.Register(LootPopName, BuildPop);
    }

    /// <summary>
    /// Goes through 32 layers and sets both rows outright. The loot and magnet pair is switched on
    /// from both sides, so the two calls agree whichever comes last; loot against loot and magnet
    /// against magnet end up off.
    /// </summary>
    public static void ConfigureLayers(PhysicsWorld physics)
    {
        int loot = LootLayer, magnet = MagnetLayer;
        for (int layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(loot, layer, layer == magnet || layer == Constant.Layer.PlayerLayer);
            physics.SetLayerCollision(magnet, layer, layer == loot);
        }
    }

    internal static void BuildCoin(SceneObject root, bool pooled)
    {
        root.Layer = LootLayer;
        var money = root.AddComponent<Money>();
        money.m_PoolFlag = pooled;
        money.m_Value = 1f;
        money.m_Model = CoinModel(root.Transform);
        money.m_Collider = Volume(root);
    }

    internal static void BuildGem(SceneObject root)
    {
        root.Layer = LootLayer;
        var gem = root.AddComponent<Gem>();
        gem.m_Value = 1f;
        gem.m_Model = GemModel(root.Transform);
        gem.m_Collider = Volume(root);
    }

    static SphereCollider Volume(SceneObject root)
    {
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = PickupRadius;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        return sphere;
    }

    /// <summary>A chunky coin standing on its edge half a unit above the ground.</summary>
    static Transform CoinModel(Transform parent)
    {
        var model = Child(parent, "Model", new Vector3(0f, 0.5f, 0f));
        var body = Part(model, PrimitiveType.Cylinder, s_CoinBody, "Body", Vector3.Zero, new Vector3(0.6f, 0.07f, 0.6f));
        // Turns the cylinder's axis from vertical to Z, which stands the coin on its edge.
        body.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        body.Outline = true;
        body.CastShadow = true;
        body.ShadowPlaneY = 0f;
        // Narrower than the body but thicker, 0.085 against 0.07, so the face shows on both sides
        // instead of being buried in it.
        var face = Part(model, PrimitiveType.Cylinder, s_CoinFace, "Face", Vector3.Zero, new Vector3(0.4f, 0.085f, 0.4f));
        face.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        return model;
    }

    /// <summary>A cut gem hovering over the track with a spark of light on top.</summary>
    static Transform GemModel(Transform parent)
    {
        var model = Child(parent, "Model", new Vector3(0f, 0.55f, 0f));
        var body = Part(model, PrimitiveType.Octahedron, s_GemBody, "Body", Vector3.Zero, new Vector3(0.42f, 0.6f, 0.42f));
        body.Outline = true;
        body.CastShadow = true;
        body.ShadowPlaneY = 0f;
        Part(model, PrimitiveType.LowPolySphere, s_GemShine, "Shine", new Vector3(-0.07f, 0.14f, -0.12f), new Vector3(0.07f));
        return model;
    }

    static void BuildMagnet(SceneObject root)
    {
        root.Layer = MagnetLayer;
        root.Tag = Constant.Tag.MagnetBuff;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsBody = true;
        sphere.Radius = MagnetBuff.EffectBaseRadius;
        var magnet = root.AddComponent<MagnetBuff>();
        magnet.m_SphereCollider = sphere;

        // The field: a faint disc on the ground with beads running round its edge, drawn for radius 1.5.
        var field = Child(root.Transform, "Field", Vector3.Zero);
        var disc = Part(field, PrimitiveType.Disc, s_MagnetField, "Disc", new Vector3(0f, 0.04f, 0f), new Vector3(MagnetBuff.EffectBaseRadius * 2f));
        disc.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        const int beads = 14;
        for (int i = 0; i < beads; i++)
        {
            float a = 2f * MathF.PI * i / beads;
            var at = new Vector3(MathF.Cos(a), 0.08f, MathF.Sin(a)) * MagnetBuff.EffectBaseRadius;
            Part(field, PrimitiveType.LowPolySphere, s_MagnetBead, "Bead", new Vector3(at.X, 0.08f, at.Z), new Vector3(0.12f));
        }
        magnet.m_EffectNode = field;

        // A small horseshoe magnet riding above the formation, so the buff reads at a glance.
        var badge = Child(root.Transform, "Badge", new Vector3(0f, 1.35f, 0.3f));
        badge.LocalScale = new Vector3(0.55f);
        var arc = Part(badge, PrimitiveType.Torus, s_MagnetRed, "Arc", new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 1.4f, 0.9f));
        arc.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        arc.Outline = true;
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            var leg = Part(badge, PrimitiveType.Cube, s_MagnetRed, "Leg", new Vector3(x, -0.2f, 0f), new Vector3(0.27f, 0.5f, 0.27f));
            leg.Outline = true;
            Part(badge, PrimitiveType.Cube, s_MagnetSteel, "Tip", new Vector3(x, -0.5f, 0f), new Vector3(0.28f, 0.18f, 0.28f)).Outline = true;
        }
        badge.SceneObject.AddComponent<LootBob>();
    }

    static void BuildPop(SceneObject root)
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 12;
        burst.Lifetime = 0.4f;
        burst.Speed = 4.5f;
        burst.Shape = ParticleShape.Sphere;
        // A default: LootEffects.Pop overwrites it with the pickup's own colour after spawning.
        burst.StartColor = UiStyle.Gold;
        burst.EndColor = Color.White.WithAlpha(0f);
        burst.StartSize = 0.2f;
        burst.EndSize = 0.03f;
        burst.Drag = 3f;
        root.AddComponent<CommonEffect>();
    }

    /// <summary>
    /// Makes an empty node at a local offset. The layer is copied once, at creation, so changing
    /// the parent's layer afterwards does not reach it.
    /// </summary>
    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name) { Layer = parent.SceneObject.Layer };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    /// <summary>
    /// Puts the mesh on a node of its own, so its scale and any rotation set by the caller leave
    /// sibling parts undistorted.
    /// </summary>
    static MeshRenderer Part(Transform parent, PrimitiveType type, Material material, string name, Vector3 local, Vector3 scale)
    {
        var t = Child(parent, name, local);
        t.LocalScale = scale;
        var r = t.SceneObject.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(type);
        r.Material = material;
        return r;
    }
}
