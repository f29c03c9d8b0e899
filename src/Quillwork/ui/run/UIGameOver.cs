using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The end of a run: the level-completed banner with what the run earned, and the button that banks it and goes
/// back to the gun-build phase. The earnings are banked once, however often the button is pressed.
/// </summary>
public sealed class UIGameOver : UIView
{
    public Text m_TitleText;
    public Text m_MoneyText;
    public UIGeneralButton m_ContinueButton;
    public RectTransform m_Window;

    bool m_Claimed;

    public override void Show()
    {
        base.Show();
        m_Claimed = false;
        var inventory = Inventory.Instance;
        int level = SaveManager.Instance?.GetPlayerSaveData().GameLevel ?? 1;
        if (m_TitleText != null) m_TitleText.Value = $"LEVEL {level}\nCOMPLETED!";
        if (m_MoneyText != null) m_MoneyText.Value = "+" + Utils.FormatGameNumberString(inventory.TmpMoney);
        if (m_Window != null)
        {
            m_Window.Transform.KillTweens();
            m_Window.Transform.LocalScale = new System.Numerics.Vector3(0.2f);
            m_Window.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
    }

    protected override void OnEnable()
    {
        if (m_ContinueButton != null) m_ContinueButton.OnClicked = OnContinueClicked;
    }

    protected override void OnDisable()
    {
        if (m_ContinueButton != null) m_ContinueButton.OnClicked = null;
    }

    public void OnContinueClicked()
    {
        if (m_Claimed) return;
        m_Claimed = true;
        Inventory.Instance.ClaimLevelReward(1f);
        EventManager.Instance.Broadcast(new NextLevelEvent());
    }
}
