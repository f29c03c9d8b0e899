/*
 * Holds the gem-priced boosters and cash products, and checks their numbers as soon as they are
 * loaded. It refers to no templates, so the later validation pass has nothing to do.
 */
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
        // A missing list becomes empty and null entries are dropped in order, which lets the loops
        // below read each product without a null check.
        m_ProfitProducts = Array.FindAll(m_ProfitProducts ?? Array.Empty<ProfitProductData>(), p => p != null);
        m_CashProducts = Array.FindAll(m_CashProducts ?? Array.Empty<CashProductData>(), p => p != null);
        // A gems button priced 0 reads "FREE": every product on sale must carry a price of its own.
        foreach (var p in m_ProfitProducts)
        {
            if (p.Duration <= 0) Log.Warning($"Config asset \"{assetPath}\": booster \"{p.Name}\" has duration {p.Duration}");
            // Only reported: the product stays in the list with its price unchanged. A duration of
            // 0 is a warning, a price of 0 an error.
            if (p.GemsPrice <= 0) Log.Error($"Config asset \"{assetPath}\": booster \"{p.Name}\" has no gems price ({p.GemsPrice}); it would be given away");
        }
        foreach (var p in m_CashProducts)
        {
            if (p.Amount <= 0) Log.Warning($"Config asset \"{assetPath}\": cash product \"{p.Name}\" has amount {p.Amount}");
            if (p.GemsPrice <= 0) Log.Error($"Config asset \"{assetPath}\": cash product \"{p.Name}\" has no gems price ({p.GemsPrice}); it would be given away");
        }
    }

    public void Validate(ConfigValidation validation) { }
}
