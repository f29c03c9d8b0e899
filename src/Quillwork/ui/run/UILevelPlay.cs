using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The screen over a runner level: the level number and the swipe guide before the first touch, and the touch
/// area the whole run is steered on.
/// </summary>
public sealed class UILevelPlay : UIView
{
    public UILevelPlayGuide m_LevelPlayGuide;
    public Text m_LevelText;
    public TouchPad m_TouchPad;
    public bool m_IsArrivedReloadZone;
    public bool m_IsArrivedBonusZone;
    public int m_AddGunRVCount;

    public bool IsArrivedReloadZone => m_IsArrivedReloadZone;
    public bool IsArrivedBonusZone => m_IsArrivedBonusZone;

    public override void Show()
    {
        base.Show();
        Reset();
    }

    public void Reset()
    {
        m_AddGunRVCount = 0;
        m_IsArrivedReloadZone = false;
        m_IsArrivedBonusZone = false;
        m_LevelPlayGuide?.SceneObject.SetActive(true);
        int level = SaveManager.Instance?.GetPlayerSaveData().GameLevel ?? 1;
        if (m_LevelText != null) m_LevelText.Value = $"LEVEL {level}";
    }

    public void StartLevelPlay()
    {
        m_LevelPlayGuide?.SceneObject.SetActive(false);
        UIManager.Instance.HideCrossPromoAd();
    }

    public void PlayerArrivedReloadZone() => m_IsArrivedReloadZone = true;

    public void PlayerArrivedBonusZone() => m_IsArrivedBonusZone = true;

    public void ContinueRunAfterReloadZone() { }
}
