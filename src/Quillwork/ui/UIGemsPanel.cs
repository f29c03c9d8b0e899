namespace Quillwork;

public class UIGemsPanel : UIView
{
    public long m_OldGemsNum;

    public void UpdateGems(long gems, bool roll) => m_OldGemsNum = gems;

    public void UpdateLayoutPos(bool inRunnerLevel) { }
}
