using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>A finish across the track for a level that has no prize zone: the first gun over it ends the run.</summary>
public sealed class LevelEndTrigger : Component
{
    bool m_Reported;

    public static LevelEndTrigger Create(Transform parent, Vector3 position, float width)
    {
        var obj = new SceneObject(LevelLoader.LevelEndTriggerName);
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(MathF.Max(1f, width), 4f, 1f);
        box.Center = new Vector3(0f, 2f, 0f);
        // A chequered strip so the end reads as a finish even without a prize zone.
        for (int i = 0; i < 10; i++)
        {
            var tile = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, i % 2 == 0 ? Color.White : Color.Hex("#23213A"), obj.Transform, "Tile");
            float w = MathF.Max(1f, width) / 10f;
            tile.Transform.LocalPosition = new Vector3(-MathF.Max(1f, width) * 0.5f + w * (i + 0.5f), 0.01f, 0f);
            tile.Transform.LocalScale = new Vector3(w, 0.02f, 0.6f);
        }
        return obj.AddComponent<LevelEndTrigger>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Reported || !other.CompareTag(Constant.Tag.Player)) return;
        m_Reported = true;
        EventManager.Instance.Broadcast(new GameOverEvent());
    }
}
