using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// Places the active children of its rectangle in a grid of equal cells, row by row from the top left:
/// <see cref="Columns"/> per row (0 puts them all in one row, 1 makes a vertical list). The block of cells
/// sits inside the padded rectangle at <see cref="ChildAlignment"/>. It owns its children's anchors, size and
/// anchored position (their pivot stays theirs); it arranges on every interface refresh and on
/// <see cref="Arrange"/>, so children that animate their own position belong in a wrapper inside the cell.
/// </summary>
public sealed class GridLayout : Component
{
    static readonly Vector2 s_Centre = new(0.5f, 0.5f);

    public Vector2 CellSize { get; set; } = new(200f, 200f);
    public Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public int Columns { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperCenter;

    /// <summary>Size the cells of <paramref name="count"/> children take, spacing included.</summary>
    public Vector2 GetContentSize(int count)
    {
        if (count <= 0) return Vector2.Zero;
        int cols = Columns <= 0 ? count : Math.Min(Columns, count);
        int rows = (count + cols - 1) / cols;
        return new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    public void Arrange()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var children = SceneObject.Transform.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (IsLaidOut(children[i])) count++;
        if (count == 0) return;

        int cols = Columns <= 0 ? count : Math.Min(Columns, count);
        var block = GetContentSize(count);
        var r = rt.Rect;
        float areaX = r.X + PaddingLeft, areaW = r.Width - PaddingLeft - PaddingRight;
        float areaY = r.Y + PaddingBottom, areaH = r.Height - PaddingBottom - PaddingTop;
        var f = TextAnchors.ToFraction(ChildAlignment);
        float left = areaX + (areaW - block.X) * f.X;
        float top = areaY + block.Y + (areaH - block.Y) * f.Y;
        var centre = r.Center;

        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i])) continue;
            var child = children[i].SceneObject.GetComponent<RectTransform>()!; // laid out: it has one
            int col = k % cols, row = k / cols;
            k++;
            var cellMin = new Vector2(left + col * (CellSize.X + Spacing.X), top - (row + 1) * CellSize.Y - row * Spacing.Y);
            child.SetAnchors(s_Centre, s_Centre);
            child.SizeDelta = CellSize;
            child.AnchoredPosition = cellMin + CellSize * child.Pivot - centre;
        }
    }

    static bool IsLaidOut(Transform child)
        => child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() != null;
}
