using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// A small bonus level far above the track, reached through a bonus portal: a short strip of ground strewn with
/// loot, and an exit portal at its end that leads back to the main track. What lies on it, and its size, come
/// from a level file of the template's own name, so a designer lays it out like any other level.
/// </summary>
public sealed class MiniLevel : Component
{
    public const float StartBuffer = 10f;
    public const float EndBuffer = 5f;
    /// <summary>What a coin or gem lying in a mini level is worth.</summary>
    public const string StoredDataKeyValue = "Value";
    public const float MaxLootValue = 1_000_000f;

    public static readonly StoredKey LootValueKey = StoredKey.Float(StoredDataKeyValue, 0f, MaxLootValue, "what the coin or gem is worth");

    public float m_LevelWidth = 8f;
    public float m_LevelLength = 60f;
    public float m_LevelThickness = 2f;
    public Material? m_TerrainMaterial;
    public Material? m_TerrainEdgeMaterial;
    public GateTeleporter? m_ExitPortal;
    public SceneObject? m_TerrainGO;

    /// <summary>The size, ground and objects of <paramref name="level"/>, placed under a "Loot" child while the template is built.</summary>
    public void TakeLayout(LevelDefinition level)
    {
        if (level == null) return;
        if (level.LevelWidth > 0f) m_LevelWidth = level.LevelWidth;
        if (level.LevelLength > 0f) m_LevelLength = level.LevelLength;
        if (level.LevelThickness > 0f) m_LevelThickness = level.LevelThickness;
        if (!string.IsNullOrEmpty(level.TerrainMaterial)) m_TerrainMaterial = RunnerMaterials.Get(level.TerrainMaterial, RunnerMaterials.Terrain);
        if (!string.IsNullOrEmpty(level.TerrainEdgeMaterial)) m_TerrainEdgeMaterial = RunnerMaterials.Get(level.TerrainEdgeMaterial, RunnerMaterials.TerrainEdge);
        var loot = new SceneObject(SceneObject.Scene, "Loot").Transform;
        loot.SetParent(Transform, false);
        var entries = level.Spawnables ?? Array.Empty<SpawnableObject>();
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry == null || string.IsNullOrEmpty(entry.SpawnableTemplate)) continue;
            var obj = SceneObject.Scene.Instantiate(entry.SpawnableTemplate, loot);
            if (obj == null) continue;
            obj.Transform.LocalPosition = entry.Position;
            obj.Transform.LocalRotation = MathUtil.Euler(entry.EulerAngles.X, entry.EulerAngles.Y, entry.EulerAngles.Z);
            var datas = entry.CopyDatas();
            string source = TrackObjectDescription.SourceOf(level.AssetName, i, entry.SpawnableTemplate);
            if (obj.GetComponent<Spawnable>() is { } spawnable)
            {
                spawnable.SourceName = source;
                spawnable.SetScale(entry.Scale);
                spawnable.SetStoredDatas(datas);
            }
            else if (obj.GetComponent<LootPickup>() is { } pickup && StoredDataValues.Find(datas, StoredDataKeyValue) is { } value)
            {
                pickup.m_Value = LootValueKey.ReadFloat(value, pickup.m_Value, source);
            }
        }
    }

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
            StartBuffer = StartBuffer,
            EndBuffer = EndBuffer,
            Thickness = m_LevelThickness,
            ConveyorLength = 0f,
            ConveyorWidth = 0f,
        };
        TerrainGenerator.CreateTerrain(d, m_TerrainMaterial ?? RunnerMaterials.Get(RunnerMaterials.TerrainNight, RunnerMaterials.Terrain),
            m_TerrainEdgeMaterial ?? RunnerMaterials.Get(RunnerMaterials.TerrainEdge, RunnerMaterials.TerrainEdge), ref m_TerrainGO);
        m_TerrainGO.Transform.SetParent(Transform, false);
        m_TerrainGO.Transform.LocalPosition = new Vector3(0f, 0f, -StartBuffer);
    }

    /// <summary>The exit leads to <paramref name="position"/> (the bonus portal on the main track).</summary>
    public void SetExitTeleportPos(Vector3 position)
    {
        if (m_ExitPortal != null) m_ExitPortal.TeleportTargetPos = position;
    }
}
