using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The bar of the crate-unlock screen: crate levels in cycles of fifteen, with a gift at every fifth level that
/// bursts when the bar reaches it.
/// </summary>
public sealed class UIUnlockCrateProgress : Component
{
    public const float FillSeconds = 0.8f;

    public int m_MaxLevel = 15;
    public int m_UnlockGiftLevels = 5;
    public RectTransform[] m_GiftBoxes = Array.Empty<RectTransform>();
    /// <summary>A flash behind each gift, in the gifts' order, shown when it is reached.</summary>
    public Image[] m_GiftBursts = Array.Empty<Image>();
    public Image m_ProgressBar = null!;
    public Action<int>? m_LevelUpCallback;

    public Action<int>? LevelUpCallback
    {
        get => m_LevelUpCallback;
        set => m_LevelUpCallback = value;
    }

    /// <summary>Where in its cycle a level leaves the bar, 0 to just below 1.</summary>
    public static float Fill(int level, int maxLevel) => maxLevel > 0 ? Mod(level, maxLevel) / (float)maxLevel : 0f;

    /// <summary>The gift a level reaches (0 for the first), or −1 when it reaches none.</summary>
    public static int Milestone(int level, int maxLevel, int giftLevels)
    {
        if (maxLevel <= 0 || giftLevels <= 0) return -1;
        int l = Mod(level, maxLevel);
        int q = l / giftLevels;
        return l == q * giftLevels ? q - 1 : -1;
    }

    static int Mod(int a, int m) => ((a % m) + m) % m;

    public void SetUp(int currentLevel)
    {
        if (m_ProgressBar != null)
        {
            m_ProgressBar.KillTweens();
            m_ProgressBar.FillAmount = Fill(currentLevel, m_MaxLevel);
        }
        foreach (var gift in m_GiftBoxes)
        {
            if (gift == null) continue;
            gift.Transform.KillTweens();
            gift.Transform.LocalScale = Vector3.One;
        }
        foreach (var burst in m_GiftBursts) burst?.SceneObject.SetActive(false);
    }

    public void ShowLevelUp(int level)
    {
        int milestone = Milestone(level, m_MaxLevel, m_UnlockGiftLevels);
        float fill = Fill(level, m_MaxLevel);
        void Done()
        {
            if (milestone >= 0 && milestone < m_GiftBoxes.Length && m_GiftBoxes[milestone] != null)
            {
                Burst(milestone);
                m_GiftBoxes[milestone].Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), FillSeconds, 1, 0f)
                    .SetEase(Ease.Linear)
                    .OnComplete(() => m_LevelUpCallback?.Invoke(milestone));
                return;
            }
            m_LevelUpCallback?.Invoke(milestone);
        }
        if (m_ProgressBar == null)
        {
            Done();
            return;
        }
        m_ProgressBar.KillTweens();
        m_ProgressBar.TweenFill(fill, FillSeconds).SetEase(Ease.OutSine).OnComplete(Done);
    }

    void Burst(int index)
    {
        if (index >= m_GiftBursts.Length || m_GiftBursts[index] == null) return;
        var burst = m_GiftBursts[index];
        burst.SceneObject.SetActive(true);
        burst.Transform.KillTweens();
        burst.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        burst.Color = burst.Color.WithAlpha(1f);
        burst.Transform.TweenScale(new Vector3(1.6f, 1.6f, 1f), 0.6f).SetEase(Ease.OutQuad);
        burst.TweenAlpha(0f, 0.6f).SetEase(Ease.InQuad);
    }

    public void Hide() { }
}
