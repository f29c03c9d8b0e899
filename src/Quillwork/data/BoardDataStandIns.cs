/*
 * Keeps crate purchases, board contents and player levels in memory and derives prices and unlock
 * thresholds from them. SaveManager and DataManager each create their own scene object on first
 * access. SaveManager hands out its live records, so a change made by one caller is seen by the
 * others.
 */
using Quillwork.Engine;

namespace Quillwork;

// Stand-ins for the data layer while it is not on main; removed when it lands.

public sealed class AttachmentItemData
{
    public int Level;
    public int Position;
    public AttachmentItemType ItemType;

    public AttachmentItemData() { }

    public AttachmentItemData(int level, int position, AttachmentItemType itemType)
    {
        Level = level;
        Position = position;
        ItemType = itemType;
    }
}

public sealed class SupplySaveData
{
    public int BuyTimes = 0;
    public int CurrentLevel = 1;
    public Dictionary<int, AttachmentSaveData> GridAttachmentItems = new();

    public sealed class AttachmentSaveData
    {
        public int Level;
        public AttachmentItemType ItemType;
    }

    /// <summary>
    /// Free at BuyTimes 0 and 100 at 1; at 2 it is 100 + round((2.72 + 2.7) * 0.5) = 103.
    /// OnBuyAction raises BuyTimes, so read the price first.
    /// </summary>
    public int NextPrice() => BuyTimes <= 0 ? 0 : 100 + (int)MathF.Round(((2.7f + (BuyTimes - 1) * 0.02f) + 2.7f) * (BuyTimes - 1) * 0.5f, MidpointRounding.ToEven);

    public int NextUnlockCount() => DataManager.Instance.CrateUnlockRequireCount(CurrentLevel + 1);

    /// <summary>
    /// Counts the purchase before comparing. From level 1 the threshold is (1 + 1) * 5 = 10, so the
    /// tenth purchase reaches level 2 and the next threshold is 15.
    /// </summary>
    public void OnBuyAction(out bool levelUp)
    {
        BuyTimes++;
        levelUp = BuyTimes >= NextUnlockCount();
        if (levelUp) CurrentLevel++;
        Save();
    }

    public AttachmentSaveData GetGridAttachmentItemData(int index) => GridAttachmentItems.TryGetValue(index, out var e) ? e : null;

    public void SetGridAttachmentItemData(int index, AttachmentSaveData data) => GridAttachmentItems[index] = data;

    public void Save() { }
}

public sealed class PlayerSaveData
{
    public int GameLevel = 1;
    public int MaxCrateLevel = 1;
}

public sealed class SaveManager : Component
{
    static SaveManager s_Instance;
    readonly SupplySaveData m_Supply = new();
    readonly PlayerSaveData m_Player = new();

    public static SaveManager Instance => s_Instance ??= new SceneObject("SaveManager").AddComponent<SaveManager>();

    public SupplySaveData GetSupplySaveData() => m_Supply;
    public PlayerSaveData GetPlayerSaveData() => m_Player;
}

public sealed class DataManager : Component
{
    static DataManager s_Instance;

    public static DataManager Instance => s_Instance ??= new SceneObject("DataManager").AddComponent<DataManager>();

    /// <summary>
    /// Models repeat every 12 levels: level 12 gives Crate_12 and level 13 Crate_01.
    /// </summary>
    public SceneObject InstantiateCrate(int level)
        => level <= 0 ? null : SceneObject.Scene.Instantiate($"Crate_{(level - 1) % 12 + 1:00}");

    public int CrateUnlockRequireCount(int level) => level * 5;
}
