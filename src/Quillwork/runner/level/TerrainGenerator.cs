using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The ground of a level: a flat strip of the level's size with a raised rail along each edge.</summary>
public static class TerrainGenerator
{
    public const string TerrainName = "Terrain";
    public const string EdgeName = "Edge";
    public const float EdgeWidth = 0.2f;

    public struct TerrainDimensions
    {
        public float Width;
        public float Length;
        public float StartBuffer;
        public float EndBuffer;
        public float Thickness;
        public float ConveyorLength;
        public float ConveyorWidth;
    }

    /// <summary>Replaces <paramref name="terrainObject"/> with a new terrain; the old one goes at the end of the frame.</summary>
    public static void CreateTerrain(TerrainDimensions d, Material terrainMaterial, Material terrainEdgeMaterial, [NotNull] ref SceneObject? terrainObject)
    {
        float total = d.Length + d.StartBuffer + d.EndBuffer;
        var plane = MeshGenerator.CreatePlanMesh(TerrainName, d.Width, total);
        if (terrainObject != null && terrainObject.IsAlive)
        {
            // Gone from view at once even though the scene lets it go at the end of the frame.
            terrainObject.SetActive(false);
            Component.Destroy(terrainObject);
        }
        var terrain = new SceneObject(TerrainName);
        terrain.Transform.Position = new Vector3(0f, 0f, -d.StartBuffer);
        var renderer = terrain.AddComponent<MeshRenderer>();
        renderer.Mesh = plane;
        renderer.Material = terrainMaterial;
        terrainObject = terrain;

        var edge = MeshGenerator.CreateCubeMesh(EdgeName, EdgeWidth, total, d.Thickness + 0.1f);
        CreateEdgeObject(EdgeName, edge, terrain.Transform, new Vector3(-d.Width * 0.5f, -d.Thickness, 0f), terrainEdgeMaterial);
        CreateEdgeObject(EdgeName, edge, terrain.Transform, new Vector3(d.Width * 0.5f, -d.Thickness, 0f), terrainEdgeMaterial);
    }

    public static SceneObject CreateEdgeObject(string name, Mesh mesh, Transform parent, Vector3 localPosition, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Outline = true;
        return obj;
    }
}
