using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The run's last stretch: rows of three blocks across the track, tougher row by row, a colour band every four
/// rows, and from the fifth level on a gift box or a gem chest after every fourth row. The hit points and coins
/// come from the bonus obstacle table, scaled by the level's bonus multiplier.
/// </summary>
public sealed class BonusZone : Component, IBonusZone
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const int k_Columns = 3;
    public const float k_GiftBoxRowSpacing = 5f;
    public const int k_LevelRows = 4;
    #pragma warning restore IDE1006
    public const float WidthShare = 0.95f;
    /// <summary>Share of its column a block fills.</summary>
    public const float BlockShare = 0.94f;

    public int m_Rows = 16;
    public float m_StartBuffer = 6f;
    public float m_RowSpacing = 5f;
    public float m_ColumnSpacing = 2f;
    public float m_ValueMultiply = 1f;
    public bool m_withGiftBox;
    public Template? m_BonusObstacleTemplate;
    public Template? m_GiftBoxTemplate;
    public Template? m_GemsChestTemplate;
    public readonly List<BonusObstacle> m_Obstacles = new();
    public readonly List<RewardObstacle> m_GiftObstacles = new();

    bool m_Built;

    public float StartBuffer => m_StartBuffer;
    public float RowSpacing => m_RowSpacing;
    public float GiftBoxRowSpacing => k_GiftBoxRowSpacing;
    public int LevelRows => k_LevelRows;
    public float ColumnSpacing => m_ColumnSpacing;
    public IReadOnlyList<BonusObstacle> Obstacles => m_Obstacles;
    public IReadOnlyList<RewardObstacle> GiftObstacles => m_GiftObstacles;

    public float Width
    {
        get => m_ColumnSpacing * k_Columns / WidthShare;
        set => m_ColumnSpacing = value * WidthShare / k_Columns;
    }

    public bool WithGiftBox { get => m_withGiftBox; set => m_withGiftBox = value; }

    public int Rows
    {
        get => m_Rows;
        set
        {
            if (value <= 0)
            {
                Log.Warning(NoRowsWarning(LevelLoader.CurrentLevelName, Name, value));
                value = 0;
            }
            m_Rows = value;
        }
    }

    public float ValueMultiply
    {
        get => m_ValueMultiply;
        set => m_ValueMultiply = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    protected override void Start() => SetUpObstacles();

    public void SetUpObstacles()
    {
        if (m_Built) return;
        m_Built = true;
        if (m_Rows <= 0) return;
        var data = DataManager.Instance;
        int lastRow = LastRow(data);
        if (m_Rows > lastRow)
            Log.Warning(RowsPastTableWarning(LevelLoader.CurrentLevelName, Name, m_Rows, lastRow));
        var origin = Transform.Position;
        float z = m_StartBuffer;
        int gifts = 0;
        for (int r = 1; r <= m_Rows; r++)
        {
            var row = RowData(data, r, lastRow);
            float value = (row?.Value ?? 0f) * m_ValueMultiply;
            float money = row?.Money ?? 0f;
            var color = CalcColor((r - 1) / k_LevelRows);
            for (int i = 0; i < k_Columns; i++)
                SpawnObstacle(new Vector3(origin.X + m_ColumnSpacing * (i - 1), origin.Y, origin.Z + z), value, money, color);
            if (m_withGiftBox && r % k_LevelRows == 0)
            {
                var at = new Vector3(origin.X, origin.Y, origin.Z + z + (k_GiftBoxRowSpacing + m_RowSpacing) * 0.5f);
                if (gifts % 2 == 1) SpawnGemsChest(at, value, 1);
                else SpawnGiftBox(at, value);
                gifts++;
                z += k_GiftBoxRowSpacing;
            }
            z += m_RowSpacing;
        }
    }

    /// <summary>
    /// Row <paramref name="row"/> of the table; a row it lacks takes the nearest row before it, so rows past its
    /// end repeat its last row instead of coming free.
    /// </summary>
    static BonusObstacleData? RowData(DataManager? data, int row, int lastRow)
    {
        if (data == null) return null;
        for (int r = Math.Min(row, lastRow); r >= 1; r--)
            if (data.GetBonusObstacleData(r) is { } found) return found;
        return null;
    }

    // Worded once for the zone and the content check, which says what the zone will say.
    public static string NoRowsWarning(string level, string? zone, int rows)
        => $"Level \"{level}\": bonus zone \"{zone}\" has {rows} rows; the run goes straight on to the prize gate";

    public static string RowsPastTableWarning(string level, string? zone, int rows, int lastRow)
        => $"Level \"{level}\": bonus zone \"{zone}\" has {rows} rows but the bonus table ends at row {lastRow}; the rows past it repeat its last row";

    public static int LastRow(DataManager? data)
    {
        int last = 0;
        if (data != null)
            foreach (var row in data.BonusObstacleDatas.Keys) last = Math.Max(last, row);
        return last;
    }

    public BonusObstacle? SpawnObstacle(Vector3 position, float value, float money, Color color)
    {
        var obj = Place(m_BonusObstacleTemplate, position);
        var block = obj?.GetComponent<BonusObstacle>();
        if (block == null) return null;
        block.Reset(value, money);
        block.SetColor(color);
        block.SetWidth(m_ColumnSpacing * BlockShare);
        m_Obstacles.Add(block);
        return block;
    }

    public GiftBox? SpawnGiftBox(Vector3 position, float value)
    {
        var box = Place(m_GiftBoxTemplate, position)?.GetComponent<GiftBox>();
        if (box == null) return null;
        box.SetUpValue(value);
        m_GiftObstacles.Add(box);
        return box;
    }

    public GemsChest? SpawnGemsChest(Vector3 position, float value, int rewardedGems)
    {
        var chest = Place(m_GemsChestTemplate, position)?.GetComponent<GemsChest>();
        if (chest == null) return null;
        chest.SetUpValue(value);
        chest.GemsValue = rewardedGems;
        chest.IsBonusObstacle = true;
        m_GiftObstacles.Add(chest);
        return chest;
    }

    SceneObject? Place(Template? template, Vector3 position)
    {
        if (template == null) return null;
        if (LevelLoader.HasInstance) return LevelLoader.Instance.InstantiateAt(template, position, Quaternion.Identity, Transform);
        var obj = SceneObject.Scene.Instantiate(template, Transform);
        if (obj != null) obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// The band colour for a step of four rows: yellow, green, cyan, blue, magenta, red, then yellow again; each
    /// channel at least 0.15 so no band goes dark.
    /// </summary>
    public static Color CalcColor(float step)
    {
        int k = (int)MathF.Round(step + 3f, MidpointRounding.ToEven);
        k = ((k % 6) + 6) % 6;
        return new Color(Channel(k + 2), Channel(k), Channel(k + 4), 1f);
    }

    static float Channel(int x) => 0.15f + 0.85f * Ramp(x);

    static float Ramp(float x)
    {
        while (x > 6f) x -= 6f;
        if (x < 2f) return 0f;
        if (x < 3f) return x - 2f;
        if (x < 5f) return 1f;
        return 6f - x;
    }
}
