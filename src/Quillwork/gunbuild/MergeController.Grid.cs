using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The board's cells: their places on the platform and the cell under a point.</summary>
public sealed partial class MergeController
{
    /// <summary>Lowest free cell index, or −1 when the board is full.</summary>
    public int NextFreePosition()
    {
        for (int p = 0; p < m_ItemCount; p++)
            if (!m_AttachmentItemDic.TryGetValue(p, out var item) || item == null) return p;
        return -1;
    }

    public AttachmentItem? GetAttachmentItemOnGrid(int position)
        => m_AttachmentItemDic.TryGetValue(position, out var item) ? item : null;

    /// <summary>Centre of a cell in platform space: row by row from the top left.</summary>
    public Vector3 GetCellLocalPosition(int position)
    {
        int columns = Math.Max(1, m_GridColumns);
        int r = position / columns;
        int c = position - r * columns;
        float w = m_GridWidth;
        return new Vector3(w * (c + 0.5f - columns * 0.5f), w * (m_GridRows * 0.5f - r - 0.5f), 0f);
    }

    public Vector3 GetCellWorldPosition(int position)
        => m_MergePlatform != null ? m_MergePlatform.TransformPoint(GetCellLocalPosition(position)) : GetCellLocalPosition(position);

    /// <summary>The cell under a node's platform-local position, or −1; halfway between two cells goes to the even one.</summary>
    public int GetPositionOnGrid(Transform node)
    {
        if (node == null || m_MergePlatform == null) return -1;
        // Board items are children of the platform: their own local position is exact, which keeps ties ties.
        var local = node.Parent == m_MergePlatform ? node.LocalPosition : m_MergePlatform.InverseTransformPoint(node.Position);
        float w = m_GridWidth;
        if (!(w > 0f) || !float.IsFinite(local.X) || !float.IsFinite(local.Y)) return -1;
        int columns = m_GridColumns;
        float cf = MathF.Round((local.X - w * (0.5f - columns * 0.5f)) / w, MidpointRounding.ToEven);
        float rf = MathF.Round(-(local.Y - w * (m_GridRows * 0.5f - 0.5f)) / w, MidpointRounding.ToEven);
        if (cf < 0f || cf >= columns || rf < 0f || rf >= m_GridRows) return -1;
        int p = (int)cf + (int)rf * columns;
        return p < m_ItemCount ? p : -1;
    }
}
