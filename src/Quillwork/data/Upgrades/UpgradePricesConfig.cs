using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Gems prices of the upgrades screen, per level being left (element 0 buys level 2). Checked once loaded: a
/// price missing or not above zero would read "FREE" and give the upgrade away, so it is reported and the
/// standard price stands in.
/// </summary>
public sealed class UpgradePricesConfig : IConfigAsset
{
    public const string AssetPath = "Config/UpgradePrices";
    public const int TopLevel = 3;

    public int[] m_CommonItemPrices = { 10, 20 };
    public int[] m_RareGatePrices = { 10, 20 };
    public int[] m_EpicGatePrices = { 20, 30 };
    public int[] m_LegendaryGatePrices = { 20, 30 };
    /// <summary>The gems price of the offers over a level: one more capacity level, the attachments boost.</summary>
    public int m_CapacityPopUpPrice = 30;
    public int m_AttachmentsPopUpPrice = 20;

    /// <summary>The standard price: 10 gems a level, 10 more for the epic and legendary gates.</summary>
    public static int StandardPrice(GateTierType? tier, int level)
        => 10 * level + (tier is GateTierType.Epic or GateTierType.Legendary ? 10 : 0);

    public int GetCommonItemPrice(int level) => Price(m_CommonItemPrices, level, null);

    public int GetGatePrice(GateTierType tier, int level) => tier switch
    {
        GateTierType.Epic => Price(m_EpicGatePrices, level, tier),
        GateTierType.Legendary => Price(m_LegendaryGatePrices, level, tier),
        _ => Price(m_RareGatePrices, level, tier),
    };

    static int Price(int[] list, int level, GateTierType? tier)
    {
        int i = level - 1;
        return list != null && i >= 0 && i < list.Length && list[i] > 0 ? list[i] : StandardPrice(tier, Math.Max(1, level));
    }

    public void OnLoaded(string assetPath)
    {
        Check(assetPath, nameof(m_CommonItemPrices), ref m_CommonItemPrices, null);
        Check(assetPath, nameof(m_RareGatePrices), ref m_RareGatePrices, GateTierType.Rare);
        Check(assetPath, nameof(m_EpicGatePrices), ref m_EpicGatePrices, GateTierType.Epic);
        Check(assetPath, nameof(m_LegendaryGatePrices), ref m_LegendaryGatePrices, GateTierType.Legendary);
        m_CapacityPopUpPrice = CheckPrice(assetPath, nameof(m_CapacityPopUpPrice), m_CapacityPopUpPrice, 30);
        m_AttachmentsPopUpPrice = CheckPrice(assetPath, nameof(m_AttachmentsPopUpPrice), m_AttachmentsPopUpPrice, 20);
    }

    static int CheckPrice(string assetPath, string name, int price, int standard)
    {
        if (price > 0) return price;
        Log.Error($"Config asset \"{assetPath}\": {name} is {price}; {standard} gems stand in");
        return standard;
    }

    static void Check(string assetPath, string name, ref int[] list, GateTierType? tier)
    {
        list ??= Array.Empty<int>();
        if (list.Length >= TopLevel - 1 && Array.TrueForAll(list, p => p > 0)) return;
        var fixedList = new int[Math.Max(list.Length, TopLevel - 1)];
        for (int i = 0; i < fixedList.Length; i++)
        {
            int price = i < list.Length ? list[i] : 0;
            if (price > 0)
            {
                fixedList[i] = price;
                continue;
            }
            fixedList[i] = StandardPrice(tier, i + 1);
            Log.Error($"Config asset \"{assetPath}\": {name}[{i}] (the price of level {i + 2}) is {(i < list.Length ? price.ToString() : "missing")}; {fixedList[i]} gems stand in");
        }
        list = fixedList;
    }

    public void Validate(ConfigValidation validation) { }
}
