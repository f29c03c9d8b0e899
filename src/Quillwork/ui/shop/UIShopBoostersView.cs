/*
 * Prepares the booster and cash products each time the sub-tab is enabled and grants what they
 * sell. Each product reports a purchase through m_OnBuyAction; the handler passes the goods to
 * Inventory and then runs OnEnable again, so that timers and cash amounts are read afresh.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The boosters sub-tab: profit boosters and cash, all for gems.</summary>
public sealed class UIShopBoostersView : Component
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public UIShopBoosterProduct[] m_BoosterProducts = Array.Empty<UIShopBoosterProduct>();
    public UIShopCashProduct[] m_CashProducts = Array.Empty<UIShopCashProduct>();

    protected override void OnEnable()
    {
        // One base serves all the cash products: a next price of 257 gives 250, and a free crate
        // gives 100.
        int cashBase = UIShopCashProduct.CashBase(SaveManager.Instance!.GetSupplySaveData().NextPrice());
        foreach (var p in m_BoosterProducts)
        {
            if (p == null) continue;
            p.SetUp();
            // Assigned, not added, so running OnEnable repeatedly never makes one purchase grant
            // twice.
            p.m_OnBuyAction = OnBoosterProductPurchased;
        }
        foreach (var p in m_CashProducts)
        {
            if (p == null) continue;
            p.SetUp(cashBase);
            p.m_OnBuyAction = OnCashProductPurchased;
        }
    }

    protected override void OnDisable()
    {
        foreach (var p in m_BoosterProducts) if (p != null) p.m_OnBuyAction = null;
        foreach (var p in m_CashProducts) if (p != null) p.m_OnBuyAction = null;
    }

    public void OnBoosterProductPurchased(UIShopBoosterProduct product)
    {
        var data = product?.Data;
        if (data == null) return;
        // Splits the types as the product's SetUp does, so the claimed boost is the one whose
        // timer is read back.
        if (data.ProfitType == ProfitBuffType.AllProfitx5) Inventory.Instance!.ClaimProfit5Buff(data.Duration);
        else Inventory.Instance!.ClaimProfit2Buff(data.Duration);
        Log.Info($"Shop: bought {data.Name} for {data.GemsPrice} gems");
        OnDisable();
        OnEnable();
    }

    public void OnCashProductPurchased(UIShopCashProduct product)
    {
        if (product?.Data == null) return;
        Inventory.Instance!.EarnMoney(product.FinalCashAmount);
        // The money has just grown, so the gun build view must check again what can be bought.
        UIManager.Instance!.GetView<UIGunBuild>()?.UpdateBuyStatus();
        Log.Info($"Shop: bought {product.FinalCashAmount} money for {product.Data.GemsPrice} gems");
        OnEnable();
    }
}
