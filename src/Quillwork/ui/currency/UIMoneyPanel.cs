using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The money counter at the top of the screen; changes roll to the new amount.</summary>
public class UIMoneyPanel : UIView
{
    public Text m_MoneyText;
    public Transform m_Icon;
    public long m_OldMoneyNum;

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
