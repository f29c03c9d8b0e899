using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// A small bonus level far above the track, reached through a bonus portal: a short strip of ground strewn with
/// loot, and an exit portal at its end that leads back to the main track.
/// </summary>
public sealed class MiniLevel : Component
{
    public const float k_StartBuffer = 10f;
    public const float k_EndBuffer = 5f;

    public float m_LevelWidth = 8f;
    public float m_LevelLength = 60f;
    public float m_LevelThickness = 2f;
    public Material m_TerrainMaterial;
    public Material m_TerrainEdgeMaterial;
    public GateTeleporter m_ExitPortal;
    public SceneObject m_TerrainGO;

    public void SetUp()
    {
        if (m_ExitPortal != null) m_ExitPortal.Transform.LocalPosition = new Vector3(0f, 0f, m_LevelLength);
        else Log.Warning($"Mini level \"{Name}\" has no exit portal; a player who goes in cannot come back");
        GenerateTerrain();
    }

    public void GenerateTerrain()
    {
        var d = new TerrainGenerator.TerrainDimensions
        {
            Width = m_LevelWidth,
            Length = m_LevelLength,
            StartBuffer = k_StartBuffer,
            EndBuffer = k_EndBuffer,
            Thickness = m_LevelThickness,
            ConveyorLength = 0f,
            ConveyorWidth = 0f,
        };
        TerrainGenerator.CreateTerrain(d, m_TerrainMaterial ?? RunnerMaterials.Get(RunnerMaterials.TerrainNight, RunnerMaterials.Terrain),
            m_TerrainEdgeMaterial ?? RunnerMaterials.Get(RunnerMaterials.TerrainEdge, RunnerMaterials.TerrainEdge), ref m_TerrainGO);
        m_TerrainGO.Transform.SetParent(Transform, false);
        m_TerrainGO.Transform.LocalPosition = new Vector3(0f, 0f, -k_StartBuffer);
    }

    /// <summary>The exit leads to <paramref name="position"/> (the bonus portal on the main track).</summary>
    public void SetExitTeleportPos(Vector3 position)
    {
        if (m_ExitPortal != null) m_ExitPortal.TeleportTargetPos = position;
    }
}
