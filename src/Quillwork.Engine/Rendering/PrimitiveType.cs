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

    // Shapes of a few dozen triangles for what is drawn by the thousand (bullets, sparks, coins, studs): one of
    // them costs a tenth of the smooth sphere or less and reads the same at the size they are seen.

    /// <summary>Radius 0.5, centred: 80 triangles, round to the eye at bullet size.</summary>
    LowPolySphere,

    /// <summary>Radius 0.5, height 2 along y including the round ends, centred: 64 triangles.</summary>
    LowPolyCapsule,

    /// <summary>Points 0.5 from the centre on each axis: 8 faceted triangles, a shot, a spark or a gem.</summary>
    Octahedron,

    /// <summary>A flat round of radius 0.5 in the xy plane facing -z, like <see cref="Quad"/>: 16 triangles.</summary>
    Disc,

    /// <summary>
    /// The <see cref="Octahedron"/> with its six corners shared by all faces, for unlit shapes (shots): the same
    /// outline from every side for a quarter of the vertex work, but its faces are not lit flat.
    /// </summary>
    UnlitOctahedron,
}
