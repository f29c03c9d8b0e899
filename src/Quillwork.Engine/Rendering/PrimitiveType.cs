namespace Quillwork.Engine.Rendering;

/// <summary>The built-in shapes, sized as a unit to scale: see <see cref="Mesh.Primitive"/>.</summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1, centred.</summary>
    Cube,

    /// <summary>Radius 0.5, centred.</summary>
    Sphere,

    /// <summary>Radius 0.5, height 2 along y, centred.</summary>
    Cylinder,

    /// <summary>Radius 0.5, height 2 along y including the round ends, centred.</summary>
    Capsule,

    /// <summary>10 x 10 in the xz plane, facing up.</summary>
    Plane,

    /// <summary>1 x 1 in the xy plane, facing -z (towards a camera that looks along +z).</summary>
    Quad,

    /// <summary>Base radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>Ring radius 0.5 and tube radius 0.15 around the y axis.</summary>
    Torus,
}
