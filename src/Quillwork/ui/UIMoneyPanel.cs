using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The money counter at the top of the screen; changes roll to the new amount.</summary>
public class UIMoneyPanel : UIView
{
    public const float k_RollSeconds = 0.4f;

    public Text m_MoneyText;
    public Transform m_Icon;
    public long m_OldMoneyNum;

    long m_ShownValue = long.MinValue;
    Tween m_Roll;
    System.Action<long> m_ShowValue;

    public void UpdateMoney(long money, bool roll)
    {
        m_Roll?.Kill();
        m_Roll = null;
        if (roll && money != m_OldMoneyNum)
        {
            m_ShowValue ??= ShowValue;
            m_Roll = this.TweenNumber(m_OldMoneyNum, money, k_RollSeconds, m_ShowValue);
            if (money > m_OldMoneyNum) CurrencyPanelsLayout.PunchIcon(m_Icon);
        }
        else
        {
            ShowValue(money);
        }
        m_OldMoneyNum = money;
    }

    void ShowValue(long value)
    {
        // Rolling steps often land on the same value; only a new value is written.
        if (value == m_ShownValue || m_MoneyText == null) return;
        m_ShownValue = value;
        m_MoneyText.Value = Utils.FormatGameNumberString(value);
    }
}
