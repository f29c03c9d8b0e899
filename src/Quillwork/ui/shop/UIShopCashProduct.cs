using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Cash for gems: a multiple of what the next crate costs.</summary>
public sealed class UIShopCashProduct : Component
{
    public CashProductData? m_Data;
    public Text m_AmountText = null!;
    public UIGemsButton m_GemsButton = null!;
    public Action<UIShopCashProduct>? m_OnBuyAction;
    public int m_FinalCashAmount;

    public CashProductData? Data => m_Data;
    public int FinalCashAmount => m_FinalCashAmount;

    protected override void Awake()
    {
        if (m_GemsButton != null) m_GemsButton.OnGemsPurchasedAction += OnPurchasedAction;
    }

    protected override void OnDestroy()
    {
        if (m_GemsButton != null) m_GemsButton.OnGemsPurchasedAction -= OnPurchasedAction;
    }

    void OnPurchasedAction() => m_OnBuyAction?.Invoke(this);

    public void SetUp(int cashBase)
    {
        if (m_Data == null) return;
        m_FinalCashAmount = Inventory.MultiplySaturated(cashBase, (int)m_Data.Amount);
        if (m_AmountText != null) m_AmountText.Value = Utils.FormatGameNumberString(m_FinalCashAmount);
        m_GemsButton?.SetPrice(m_Data.GemsPrice);
    }

    /// <summary>What the cheapest paid crate costs; the first crate is free and would make every pile of cash worth nothing.</summary>
    public const int MinCashBase = 100;

    /// <summary>The next crate's price rounded down to a multiple of ten, at least the price of a paid crate.</summary>
    public static int CashBase(int nextPrice) => Math.Max(MinCashBase, Math.Max(0, nextPrice) / 10 * 10);
}
