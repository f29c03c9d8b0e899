using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's world placement.
/// <para>
/// Crowds. Opaque renderers given the same <see cref="Mesh"/> instance and the same <see cref="Material"/>
/// instance are drawn by the host as one batch (an instanced draw), whatever their placement, scale or outline.
/// That is the whole recipe for bullets, sparks, coins and studs: make the material once, hand it to every
/// instance (a template or a pool does this naturally), and pick one of the low-polygon shapes
/// (<see cref="PrimitiveType.LowPolySphere"/>, <see cref="PrimitiveType.Octahedron"/>, ...). Taking
/// <see cref="OwnMaterial"/> or <see cref="CreatePrimitive"/>, which gives each object a material of its own,
/// draws that object alone.
/// </para>
/// </summary>
public sealed class MeshRenderer : Component
{
    static Material? s_DefaultMaterial;

    Material? m_Material;
    bool m_OwnsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material, shared with every renderer that was given the same one.</summary>
    public Material? Material
    {
        get => m_Material;
        set { m_Material = value; m_OwnsMaterial = false; }
    }

    /// <summary>Hides the mesh without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Casts a soft round shadow straight down onto the plane y = <see cref="ShadowPlaneY"/>.</summary>
    public bool CastShadow { get; set; }

    public float ShadowPlaneY { get; set; }

    /// <summary>Radius of the shadow in world units; 0 sizes it from the mesh's footprint.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>Draws a thin dark rim around the shape, the finishing touch of a flat-coloured model.</summary>
    public bool Outline { get; set; }

    public static Material DefaultMaterial => s_DefaultMaterial ??= new Material(Color.White, "Default");

    /// <summary>The material used for drawing: <see cref="Material"/> or a plain white one.</summary>
    public Material EffectiveMaterial => Material ?? DefaultMaterial;

    /// <summary>Whether the host should draw this renderer now.</summary>
    public bool ShouldDraw => Visible && Mesh != null && Mesh.VertexCount > 0 && IsActiveAndEnabled;

    /// <summary>
    /// A material of this renderer alone: the first call replaces a shared material with a copy, so tinting
    /// one gate never tints another.
    /// </summary>
    public Material OwnMaterial
    {
        get
        {
            if (!m_OwnsMaterial || m_Material == null)
            {
                m_Material = new Material(m_Material ?? DefaultMaterial);
                m_OwnsMaterial = true;
            }
            return m_Material;
        }
    }

    /// <summary>World-space box around the mesh (corners of its bounds through the object's placement).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Mesh == null) { min = max = Transform.Position; return; }
        var m = Transform.LocalToWorld;
        var bmin = Mesh.BoundsMin;
        var bmax = Mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bmin.X : bmax.X, (i & 2) == 0 ? bmin.Y : bmax.Y, (i & 4) == 0 ? bmin.Z : bmax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    /// <summary>Makes a scene object showing a built-in shape in a colour.</summary>
    public static MeshRenderer CreatePrimitive(PrimitiveType type, Color color, Transform? parent = null, string? name = null)
    {
        var scene = parent?.SceneObject.Scene ?? World.Current?.Scene;
        if (scene == null) throw new InvalidOperationException("No world exists");
        var obj = new SceneObject(scene, name ?? type.ToString());
        if (parent != null) obj.Transform.SetParent(parent, false);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(type);
        r.Material = new Material(color, type.ToString());
        r.m_OwnsMaterial = true;
        return r;
    }

    protected internal override void OnCloned(Component original) => m_OwnsMaterial = false;

    protected internal override void OnEnable() => RenderWorld.For(World).MeshRenderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(World).MeshRenderers.Remove(this);

    protected internal override void OnDestroy() => RenderWorld.For(World)?.MeshRenderers.Remove(this);
}
