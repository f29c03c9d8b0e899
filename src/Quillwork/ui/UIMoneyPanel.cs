namespace Quillwork;

public class UIMoneyPanel : UIView
{
    public long m_OldMoneyNum;

    public void UpdateMoney(long money, bool roll) => m_OldMoneyNum = money;
}
