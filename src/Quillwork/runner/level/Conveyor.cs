using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// A speed strip across the track: while the formation runs over it, its speed is added to the formation's
/// (a negative one slows it down). Its arrows point the way it pushes and scroll at its speed.
/// </summary>
public sealed class Conveyor : Spawnable
{
    public const string StoredDataKeySpeed = "Speed";

    public static readonly StoredKey SpeedKey = StoredKey.Float(StoredDataKeySpeed, -MaxMoveSpeed, MaxMoveSpeed, "added to the formation's speed while it is on the strip (negative slows it)");

    public float m_Speed = 4f;
    public MeshRenderer? m_MeshRenderer;

    // Every gun of the formation is felt on its own: the strip lets go when the last one has left it.
    int m_Inside;
    bool m_Turned;

    public float Speed => m_Speed;

    protected override void Start()
    {
        if (m_MeshRenderer == null) return;
        if (m_Speed >= 0f && !m_Turned)
        {
            m_Turned = true;
            m_MeshRenderer.Transform.LocalRotation = MathUtil.Mul(m_MeshRenderer.Transform.LocalRotation, MathUtil.Euler(0f, 180f, 0f));
        }
    }

    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        if (datas == null) return;
        foreach (var d in datas)
            if (d?.Key == StoredDataKeySpeed) m_Speed = SpeedKey.ReadFloat(d.Value, m_Speed, Describe());
    }

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        list.Add(SpeedKey.Entry(m_Speed));
        return list;
    }

    protected override void Update()
    {
        base.Update();
        var material = m_MeshRenderer?.Material;
        if (material == null) return;
        var offset = material.TextureOffset;
        float y = offset.Y - MathF.Abs(m_Speed) * World.Clock.DeltaTime * material.TextureScale.Y;
        if (y < -1f) y -= MathF.Floor(y);
        material.TextureOffset = new Vector2(offset.X, y);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Constant.Tag.Player)) return;
        m_Inside++;
        PlayerController.Instance?.SetAdditionalMoveSpeed(m_Speed);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Constant.Tag.Player) || m_Inside == 0) return;
        m_Inside--;
        if (m_Inside == 0) PlayerController.Instance?.SetAdditionalMoveSpeed(0f);
    }

    protected override void OnDisable()
    {
        // Taken off the track with the formation on it: the push stops with it.
        if (m_Inside > 0) PlayerController.Instance?.SetAdditionalMoveSpeed(0f);
        m_Inside = 0;
    }

    public override void ResetSpawnable() => m_Inside = 0;
}
