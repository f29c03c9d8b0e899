using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The strip beside the track on which filled bullet containers ride to the reload zone.</summary>
public static class LevelConveyorGenerator
{
    public const string ConveyorName = "LevelConveyor";

    public struct ConveyorDimensions
    {
        public float PositionX;
        public float Width;
        public float Length;
        public float StartBuffer;
        public float EndBuffer;
    }

    public static void CreateConvenyor(ConveyorDimensions d, Material? conveyorMaterial, [NotNull] ref SceneObject? conveyorObject)
    {
        var plane = MeshGenerator.CreatePlanMesh(ConveyorName, d.Width, d.Length + d.StartBuffer + d.EndBuffer);
        if (conveyorObject != null && conveyorObject.IsAlive)
        {
            conveyorObject.SetActive(false);
            Component.Destroy(conveyorObject);
        }
        var obj = new SceneObject(ConveyorName);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = plane;
        // The belt scrolls its own copy of the material, so two conveyors never drive one texture.
        renderer.Material = conveyorMaterial != null ? new Material(conveyorMaterial) : null;
        var conveyor = obj.AddComponent<LevelConveyor>();
        conveyor.m_MaxZ = d.Length;
        obj.Transform.Position = new Vector3(d.PositionX, 0f, -d.StartBuffer);
        conveyorObject = obj;
    }
}
