using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The money counter at the top of the screen; changes roll to the new amount.</summary>
public class UIMoneyPanel : UIView, IEventListener<BalanceChangedEvent>
{
    public Text m_MoneyText = null!;
    public Transform m_Icon = null!;
    public long m_OldMoneyNum;

    protected override void OnEnable()
    {
        EventManager.Instance.Subscribe<BalanceChangedEvent>(this);
        // A counter that was hidden missed the changes meanwhile: it starts from the figure as it is now.
        if (Inventory.HasInstance) UpdateMoney(Inventory.Instance.ShownMoney, false);
    }

    protected override void OnDisable() => EventManager.Instance.Unsubscribe<BalanceChangedEvent>(this);

    public void OnEvent(BalanceChangedEvent e)
    {
        if (e.Kind == BalanceChangedEvent.Balance.Money) UpdateMoney(e.Total, e.Roll);
    }

    public void UpdateMoney(long money, bool roll)
    {
        if (m_MoneyText != null)
        {
            if (roll)
            {
                Utils.ScoreRolling(m_MoneyText, m_OldMoneyNum, money);
                if (money > m_OldMoneyNum) CurrencyPanelsLayout.PunchIcon(m_Icon);
            }
            else
            {
                m_MoneyText.KillTweens();
                m_MoneyText.Value = Utils.FormatGameNumberString(money);
            }
        }
        m_OldMoneyNum = money;
    }
}
