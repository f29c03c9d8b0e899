using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class BoardGridTests
{
    /// <summary>A bare board on an untransformed platform with a pitch that floats hold exactly, so halfway points stay halfway.</summary>
    static MergeController BareBoard(int rows, int cells)
    {
        new World();
        var obj = new SceneObject("Board");
        var board = obj.AddComponent<MergeController>();
        var platform = new SceneObject("Platform");
        platform.Transform.SetParent(obj.Transform, false);
        board.m_MergePlatform = platform.Transform;
        board.m_GridColumns = 5;
        board.m_GridWidth = 0.25f;
        board.m_GridRows = rows;
        board.m_ItemCount = cells;
        return board;
    }

    [Theory]
    // Cell centres.
    [InlineData(2, 10, -0.5f, 0.125f, 0)]
    [InlineData(2, 10, 0.5f, 0.125f, 4)]
    [InlineData(2, 10, 0f, -0.125f, 7)]
    // Halfway between columns: 0.5 -> 0, 1.5 -> 2, 2.5 -> 2, 3.5 -> 4, 4.5 -> 4.
    [InlineData(2, 10, -0.375f, 0.125f, 0)]
    [InlineData(2, 10, -0.125f, 0.125f, 2)]
    [InlineData(2, 10, 0.125f, 0.125f, 2)]
    [InlineData(2, 10, 0.375f, 0.125f, 4)]
    [InlineData(2, 10, 0.625f, 0.125f, 4)]
    // Halfway between the two rows goes to row 0; halfway below the last row rounds to row 2, off a 2-row board.
    [InlineData(2, 10, 0.25f, 0f, 3)]
    [InlineData(2, 10, 0.25f, -0.25f, -1)]
    // Half a cell left of column 0 rounds to column 0 (-0.5 -> 0); a whole cell beyond either side is off.
    [InlineData(2, 10, -0.625f, 0.125f, 0)]
    [InlineData(2, 10, -0.75f, 0.125f, -1)]
    [InlineData(2, 10, 0.75f, 0.125f, -1)]
    [InlineData(2, 10, 0f, 0.5f, -1)]
    // Three rows, thirteen cells: the last row only has columns 0..2.
    [InlineData(3, 13, -0.5f, -0.25f, 10)]
    [InlineData(3, 13, 0f, -0.25f, 12)]
    [InlineData(3, 13, 0.25f, -0.25f, -1)]
    [InlineData(3, 13, 0.5f, 0.25f, 4)]
    public void A_position_maps_to_the_cell_under_it_with_ties_to_the_even_cell(int rows, int cells, float x, float y, int expected)
    {
        var board = BareBoard(rows, cells);
        var node = new SceneObject("Node");
        node.Transform.SetParent(board.m_MergePlatform, false);
        node.Transform.LocalPosition = new Vector3(x, y, 0.3f);
        Assert.Equal(expected, board.GetPositionOnGrid(node.Transform));
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(3, 13)]
    public void Every_cell_centre_maps_back_to_its_own_cell(int rows, int cells)
    {
        var board = BareBoard(rows, cells);
        var node = new SceneObject("Node");
        node.Transform.SetParent(board.m_MergePlatform, false);
        for (int p = 0; p < cells; p++)
        {
            node.Transform.LocalPosition = board.GetCellLocalPosition(p);
            Assert.Equal(p, board.GetPositionOnGrid(node.Transform));
        }
    }

    [Fact]
    public void A_node_outside_the_platform_is_measured_in_platform_space()
    {
        var board = BareBoard(2, 10);
        board.m_MergePlatform.Parent.Position = new Vector3(3f, -2f, 1f);
        board.m_MergePlatform.Parent.Rotation = MathUtil.Euler(15f, -90f, 0f);
        var node = new SceneObject("Loose");
        node.Transform.Position = board.GetCellWorldPosition(8);
        Assert.Equal(8, board.GetPositionOnGrid(node.Transform));
        node.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        Assert.Equal(-1, board.GetPositionOnGrid(node.Transform));
    }
}
