/*
 * Builds the vertices, normals, texture coordinates and triangles of the built-in shapes in code.
 * A request enters through the type switch, which runs one shape method; that method fills a fresh
 * MeshBuilder and turns it into a named Mesh. Round shapes share two helpers, one that spins a
 * profile around y and one that closes an end with a flat fan. A second switch gives some shapes a
 * coarser version for small sizes. Nothing is kept between calls, but triangles refer to vertices
 * by index, so the loops that add vertices and those that join them must agree on order and row
 * length.
 */
using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>Geometry of the built-in shapes.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the y axis, shared by the smooth round shapes. Side and cap both default to it,
    /// so their rims meet point for point.
    /// </summary>
    const int Segments = 24;
    /// <summary>
    /// Steps from pole to pole of the smooth sphere; the capsule gives half of them to each round
    /// end.
    /// </summary>
    const int Rings = 16;

    /// <summary>
    /// Builds a new mesh on each call. A value outside the enum gives a cube instead of throwing.
    /// </summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.LowPolySphere => LowPolySphere(),
        PrimitiveType.LowPolyCapsule => LowPolyCapsule(),
        PrimitiveType.Octahedron => Octahedron(),
        PrimitiveType.Disc => Disc(),
        PrimitiveType.UnlitOctahedron => UnlitOctahedron(),
        _ => Cube(),
    };

    /// <summary>The coarse stand-in of a smooth shape (see <see cref="Mesh.LowDetail"/>), or null for shapes already cheap.</summary>
    public static Mesh? LowDetailOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Mesh.Primitive(PrimitiveType.LowPolySphere),
        PrimitiveType.Capsule => Mesh.Primitive(PrimitiveType.LowPolyCapsule),
        PrimitiveType.Torus => Frozen(Torus(10, 6, "TorusCoarse")),
        PrimitiveType.Cylinder => Frozen(CoarseCylinder()),
        PrimitiveType.Cone => Frozen(CoarseCone()),
        _ => null,
    };

    /// <summary>
    /// Locks a coarse mesh built here before it is handed out, and returns that same instance.
    /// </summary>
    static Mesh Frozen(Mesh m)
    {
        m.MakeReadOnly();
        return m;
    }

    static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.Face(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, new Vector3(0, 0.5f, 0), 0.5f);
        b.Face(new Vector3(0, 0, 0.5f), Vector3.UnitZ, new Vector3(0, 0.5f, 0), 0.5f);
        b.Face(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, new Vector3(0, 0.5f, 0), 0.5f);
        b.Face(new Vector3(0.5f, 0, 0), Vector3.UnitX, new Vector3(0, 0.5f, 0), 0.5f);
        // The normal is y here, so the in-plane vector has to run along z; the y vector of the
        // four sides would be parallel to the normal.
        b.Face(new Vector3(0, 0.5f, 0), Vector3.UnitY, new Vector3(0, 0, 0.5f), 0.5f);
        b.Face(new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector3(0, 0, -0.5f), 0.5f);
        return b.ToMesh("Cube");
    }

    static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, new Vector3(0, 0.5f, 0), 0.5f);
        return b.ToMesh("Quad");
    }

    static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        // 11 x 11 corners for 10 x 10 cells, shifted by 5 so that both axes run from -5 to 5.
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // A row holds 11 corners, z being the outer loop above. Cell x = 2, z = 3 starts
                // at 35 and joins 35, 46, 47 and 36.
                int i = z * (cells + 1) + x;
                b.Quad(i, i + cells + 1, i + cells + 2, i + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// Angle 0 lies on +x and a quarter turn on +z. Sides and caps both place their points through
    /// this, so equal angles give equal positions.
    /// </summary>
    static Vector3 OnCircle(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    static Mesh Sphere()
    {
        var b = new MeshBuilder();
        Lathe(b, Rings, ring =>
        {
            // Runs from 0 at the top pole to pi at the bottom one. Ring 8 of 16 is the equator:
            // radius 0.5, height about 0. The normal is the same direction at length 1.
            float theta = MathF.PI * ring / Rings;
            return (MathF.Sin(theta) * 0.5f, MathF.Cos(theta) * 0.5f, new Vector2(MathF.Sin(theta), MathF.Cos(theta)));
        });
        return b.ToMesh("Sphere");
    }

    static Mesh Capsule()
    {
        // Two half spheres of radius 0.5 joined by a straight band: the ring list repeats the equator.
        const int half = Rings / 2;
        var b = new MeshBuilder();
        Lathe(b, half * 2 + 1, ring =>
        {
            bool top = ring <= half;
            // Rings past the equator count one less, so rings 8 and 9 both get a quarter circle's
            // end, pi / 2, but at heights 0.5 and -0.5. The stretch between those two is the
            // straight band.
            float theta = MathF.PI * (top ? ring : ring - 1) / (half * 2);
            float y = MathF.Cos(theta) * 0.5f + (top ? 0.5f : -0.5f);
            return (MathF.Sin(theta) * 0.5f, y, new Vector2(MathF.Sin(theta), MathF.Cos(theta)));
        });
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// A surface of revolution around y: <paramref name="profile"/> gives, per ring from the top, the radius, the
    /// height and the profile's outward normal in (radial, up) form.
    /// </summary>
    static void Lathe(MeshBuilder b, int rings, Func<int, (float radius, float y, Vector2 normal)> profile, int segments = Segments)
    {
        // Indices count from here, so a profile can be added to a builder that already holds
        // vertices.
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            var (radius, y, n) = profile(r);
            // The last column repeats the first one's position but has u = 1. With a shared column
            // the final strip would run from 23/24 back to 0 and squeeze the whole texture into
            // it.
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                var normal = new Vector3(MathF.Cos(a) * n.X, n.Y, MathF.Sin(a) * n.X);
                // A profile normal of no length has no direction to light by, so it becomes
                // straight up or down by the sign of the height.
                if (normal.LengthSquared() < 1e-8f) normal = new Vector3(0, MathF.Sign(y), 0);
                b.Vertex(OnCircle(a, radius, y), normal, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // With 24 segments a row is 25 long: from start 0, ring 1 and segment 2 join 27,
                // 28, 53 and 52. Where a ring has radius 0 the quad narrows to a triangle.
                int i = start + r * row + s;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
    }

    /// <summary>
    /// The cap has a rim of its own instead of reusing the side's, because its normals point along
    /// y; shared vertices would smooth away the sharp edge. Its segments must equal the side's or
    /// gaps open between them.
    /// </summary>
    static void Cap(MeshBuilder b, float y, float radius, bool up, int segments = Segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            b.Vertex(OnCircle(a, radius, y), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        // No wrap is needed at the end, since the rim's last point repeats its first.
        for (int s = 0; s < segments; s++) b.Triangle(center, first + s, first + s + 1);
    }

    static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        // One step means two rings, at heights 1 and -1, with normals pointing straight out from
        // the axis.
        Lathe(b, 1, ring => (0.5f, ring == 0 ? 1f : -1f, new Vector2(1, 0)));
        Cap(b, 1f, 0.5f, true);
        Cap(b, -1f, 0.5f, false);
        return b.ToMesh("Cylinder");
    }

    static Mesh CoarseCylinder()
    {
        // Passed to the side and both caps so that their rims meet. Radius and height match the
        // smooth cylinder, so swapping the two does not change the object's size.
        const int sides = 10;
        var b = new MeshBuilder();
        Lathe(b, 1, ring => (0.5f, ring == 0 ? 1f : -1f, new Vector2(1, 0)), sides);
        Cap(b, 1f, 0.5f, true, sides);
        Cap(b, -1f, 0.5f, false, sides);
        return b.ToMesh("CylinderCoarse");
    }

    static Mesh CoarseCone()
    {
        const int sides = 10;
        var b = new MeshBuilder();
        // The side runs by (0.5, -1) from tip to base; its dot product with (1, 0.5) is 0, so this
        // is perpendicular to it, about (0.89, 0.45) at length 1.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        Lathe(b, 1, ring => (ring == 0 ? 0f : 0.5f, ring == 0 ? 0.5f : -0.5f, slope), sides);
        Cap(b, -0.5f, 0.5f, false, sides);
        return b.ToMesh("ConeCoarse");
    }

    static Mesh Cone()
    {
        var b = new MeshBuilder();
        // Slope normal of a cone of height 1 and radius 0.5: perpendicular to the side line.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        // The tip is a whole ring of radius 0: its points coincide, but each keeps the normal of
        // its own side, so the shading turns smoothly around the cone.
        Lathe(b, 1, ring => (ring == 0 ? 0f : 0.5f, ring == 0 ? 0.5f : -0.5f, slope));
        Cap(b, -0.5f, 0.5f, false);
        return b.ToMesh("Cone");
    }

    static Mesh Torus() => Torus(Segments, 12, "Torus");

    static Mesh Torus(int segments, int tubeSegments, string name)
    {
        // The tube's centre line runs at 0.5, so the shape reaches from 0.35 to 0.65 off the axis
        // and 0.15 up and down.
        const float ringRadius = 0.5f, tube = 0.15f;
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= tubeSegments; j++)
            {
                float t = 2f * MathF.PI * j / tubeSegments;
                // Both directions are of length 1 and at right angles, so the sum has length 1 too
                // and serves as normal and as offset from the tube's centre line.
                var n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Vertex(dir * ringRadius + n * tube, n, new Vector2(i / (float)segments, j / (float)tubeSegments));
            }
        }
        int row = tubeSegments + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                // Steps around the tube are the inner loop, so a row is 13 long for 12 steps: i =
                // 2, j = 3 joins 29, 30, 43 and 42.
                int v = i * row + j;
                b.Quad(v, v + 1, v + row + 1, v + row);
            }
        return b.ToMesh(name);
    }

    /// <summary>An icosahedron with each face cut in four and pushed out onto the sphere: 42 corners, smooth normals.</summary>
    static Mesh LowPolySphere()
    {
        // The golden ratio, about 1.618; with it the twelve corners below are equally spaced.
        float g = (1f + MathF.Sqrt(5f)) * 0.5f;
        var corners = new List<Vector3>
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var middles = new Dictionary<long, int>();
        int Middle(int a, int b)
        {
            // The smaller index goes in the upper half, so edge 5-11 and edge 11-5 give one key.
            // The two faces at an edge thus share its middle: 30 middles, not 60, and no split in
            // the smooth normals.
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (middles.TryGetValue(key, out int m)) return m;
            corners.Add((corners[a] + corners[b]) * 0.5f);
            middles[key] = corners.Count - 1;
            return corners.Count - 1;
        }
        var tris = new List<int>();
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
            // Three triangles at the corners and one between the middles: 20 faces become 80.
            tris.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
        }
        var builder = new MeshBuilder();
        foreach (var p in corners)
        {
            // Corners lie about 1.9 from the centre and edge middles nearer; normalizing brings
            // them all to the same distance.
            var n = Vector3.Normalize(p);
            // Wrapped by longitude and latitude like the smooth sphere, so a texture lies the same way on both.
            var uv = new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / (2f * MathF.PI), 0.5f + MathF.Asin(n.Y) / MathF.PI);
            builder.Vertex(n * 0.5f, n, uv);
        }
        for (int i = 0; i < tris.Count; i += 3) builder.Triangle(tris[i], tris[i + 1], tris[i + 2]);
        return builder.ToMesh("LowPolySphere");
    }

    /// <summary>Eight sides; each round end is a pole, a ring at 45 degrees and the equator.</summary>
    static Mesh LowPolyCapsule()
    {
        const int sides = 8;
        // (radius, height, profile normal) from the top pole down; the equator is repeated at the two ends of the band.
        float d = MathF.Sqrt(0.5f);
        var rings = new (float radius, float y, Vector2 normal)[]
        {
            (0f, 1f, new Vector2(0, 1)),
            (0.5f * d, 0.5f + 0.5f * d, new Vector2(d, d)),
            (0.5f, 0.5f, new Vector2(1, 0)),
            (0.5f, -0.5f, new Vector2(1, 0)),
            (0.5f * d, -0.5f - 0.5f * d, new Vector2(d, -d)),
            (0f, -1f, new Vector2(0, -1)),
        };
        var b = new MeshBuilder();
        int top = b.Vertex(new Vector3(0, 1f, 0), Vector3.UnitY, new Vector2(0.5f, 1f));
        int first = b.VertexCount;
        // The poles are single vertices added by hand, so only rings 1 to 4 of the table are laid
        // out here; its first and last rows still count in the length.
        for (int r = 1; r < rings.Length - 1; r++)
        {
            var (radius, y, n) = rings[r];
            for (int s = 0; s < sides; s++)
            {
                float a = 2f * MathF.PI * s / sides;
                b.Vertex(OnCircle(a, radius, y), new Vector3(MathF.Cos(a) * n.X, n.Y, MathF.Sin(a) * n.X), new Vector2(s / (float)sides, 1f - r / (rings.Length - 1f)));
            }
        }
        int bottom = b.Vertex(new Vector3(0, -1f, 0), -Vector3.UnitY, new Vector2(0.5f, 0f));
        // Start of the fourth ring: 1 + 3 * 8 = 25, the one the bottom pole's fan joins.
        int lastRing = first + (rings.Length - 3) * sides;
        for (int s = 0; s < sides; s++)
        {
            // Rings here have no repeated column, so side 7 joins back to side 0.
            int next = (s + 1) % sides;
            b.Triangle(top, first + s, first + next);
            b.Triangle(bottom, lastRing + s, lastRing + next);
            for (int r = 0; r < rings.Length - 3; r++)
            {
                int i = first + r * sides;
                b.Quad(i + s, i + next, i + sides + next, i + sides + s);
            }
        }
        return b.ToMesh("LowPolyCapsule");
    }

    static Mesh Octahedron()
    {
        var b = new MeshBuilder();
        // One face per combination of signs, its three corners on the axes: 8 faces, 24 vertices.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    // Each face keeps corners of its own, so it is lit flat like a cut stone.
                    var n = Vector3.Normalize(new Vector3(sx, sy, sz));
                    int x = b.Vertex(new Vector3(sx * 0.5f, 0, 0), n, new Vector2(0.5f + sx * 0.5f, 0.5f));
                    int y = b.Vertex(new Vector3(0, sy * 0.5f, 0), n, new Vector2(0.5f, 0.5f + sy * 0.5f));
                    int z = b.Vertex(new Vector3(0, 0, sz * 0.5f), n, new Vector2(0.5f, 0.5f));
                    b.Triangle(x, y, z);
                }
        return b.ToMesh("Octahedron");
    }

    static Mesh UnlitOctahedron()
    {
        var b = new MeshBuilder();
        // Each pair holds the negative end at 0 and the positive end at 1, which the loop below
        // relies on.
        int[] x = { b.Vertex(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, new Vector2(0, 0.5f)), b.Vertex(new Vector3(0.5f, 0, 0), Vector3.UnitX, new Vector2(1, 0.5f)) };
        int[] y = { b.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector2(0.5f, 0)), b.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY, new Vector2(0.5f, 1)) };
        int[] z = { b.Vertex(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, new Vector2(0.5f, 0.5f)), b.Vertex(new Vector3(0, 0, 0.5f), Vector3.UnitZ, new Vector2(0.5f, 0.5f)) };
        // The three bits of i pick the ends: i = 5 (binary 101) takes +x, -y and +z. Counting to 8
        // covers each octant once.
        for (int i = 0; i < 8; i++) b.Triangle(x[i & 1], y[(i >> 1) & 1], z[i >> 2]);
        return b.ToMesh("UnlitOctahedron");
    }

    static Mesh Disc()
    {
        const int sides = 16;
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int center = b.Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s < sides; s++)
        {
            float a = 2f * MathF.PI * s / sides;
            float x = MathF.Cos(a) * 0.5f, y = MathF.Sin(a) * 0.5f;
            b.Vertex(new Vector3(x, y, 0), n, new Vector2(0.5f + x, 0.5f + y));
        }
        // The rim starts right after the centre; side 15 wraps to the first rim point. No repeated
        // point is needed, as texture coordinates follow position and have no seam.
        for (int s = 0; s < sides; s++) b.Triangle(center, center + 1 + s, center + 1 + (s + 1) % sides);
        return b.ToMesh("Disc");
    }
}
