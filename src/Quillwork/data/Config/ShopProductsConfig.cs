using Quillwork.Engine;

namespace Quillwork;

/// <summary>The products of the shop's boosters sub-tab.</summary>
public sealed class ShopProductsConfig : IConfigAsset
{
    public const string AssetPath = "Config/ShopProducts";

    public ProfitProductData[] m_ProfitProducts = Array.Empty<ProfitProductData>();
    public CashProductData[] m_CashProducts = Array.Empty<CashProductData>();

    public void OnLoaded(string assetPath)
    {
        m_ProfitProducts = Array.FindAll(m_ProfitProducts ?? Array.Empty<ProfitProductData>(), p => p != null);
        m_CashProducts = Array.FindAll(m_CashProducts ?? Array.Empty<CashProductData>(), p => p != null);
        foreach (var p in m_ProfitProducts)
            if (p.Duration <= 0 || p.GemsPrice < 0) Log.Warning($"Config asset \"{assetPath}\": booster \"{p.Name}\" has duration {p.Duration} and price {p.GemsPrice}");
        foreach (var p in m_CashProducts)
            if (p.Amount <= 0 || p.GemsPrice < 0) Log.Warning($"Config asset \"{assetPath}\": cash product \"{p.Name}\" has amount {p.Amount} and price {p.GemsPrice}");
    }

    public void Validate(ConfigValidation validation) { }
}
