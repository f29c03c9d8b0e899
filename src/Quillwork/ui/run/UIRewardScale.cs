using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The multiplier of the game-over screen: an arrow swinging along a curved scale, x2 in the middle, x1.5 beside
/// it and x1.2 at both ends. The scale is an arc of a circle whose centre lies <see cref="kRadius"/> below it.
/// </summary>
public class UIRewardScale : Component
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const float kRadius = 1600f;
    public const float kAngleFrom = -11.2f;
    #pragma warning restore IDE1006
    public const float SwingSeconds = 3.5f;
    public const float FadeSeconds = 0.3f;
    /// <summary>Where the x2 zone ends and the x1.5 zone ends, in degrees off the middle.</summary>
    public const float DoubleZone = 2f;
    public const float OneAndAHalfZone = 7.46f;

    public float m_ScaleValue = 1.2f;
    public RectTransform m_Arrow = null!;
    public UIGameOverEarned m_GameOverEarned = null!;
    public CanvasGroup? m_CanvasGroup;
    public Tween? m_Tweener;

    float m_Angle = kAngleFrom;
    Action<float>? m_Step;
    // What the extra texts last showed, so they are written only when the multiplier or the earnings change.
    float m_ShownScale = float.NaN;
    long m_ShownMoney = -1;
    int m_ShownGiftBox = -1;
    int m_ShownGems = -1;

    public float ScaleValue => m_ScaleValue;
    public float Angle => m_Angle;
    public bool IsSwinging => m_Tweener != null && m_Tweener.IsActive;

    /// <summary>The multiplier under the arrow at angle <paramref name="a"/> degrees.</summary>
    public static float ValueAt(float a)
    {
        float d = MathF.Abs(a);
        if (d < DoubleZone) return 2f;
        return d < OneAndAHalfZone ? 1.5f : 1.2f;
    }

    protected override void Awake()
    {
        m_CanvasGroup ??= GetComponent<CanvasGroup>();
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
    }

    protected override void OnDisable() => StopMovingArrow();

    public void Show()
    {
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.KillTweens();
            m_CanvasGroup.TweenAlpha(1f, FadeSeconds);
        }
        ActiveArrow();
    }

    public void Reset()
    {
        if (m_CanvasGroup == null) return;
        m_CanvasGroup.KillTweens();
        m_CanvasGroup.Alpha = 0f;
    }

    /// <summary>Swings the arrow from one end to the other and back, without end.</summary>
    public void ActiveArrow()
    {
        StopMovingArrow();
        m_Step ??= SetAngle;
        m_ShownScale = float.NaN;
        SetAngle(kAngleFrom);
        m_Tweener = World.Tweens.Value(kAngleFrom, -kAngleFrom, SwingSeconds, m_Step).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>Puts the arrow at <paramref name="a"/> degrees and reads the multiplier under it.</summary>
    public void SetAngle(float a)
    {
        m_Angle = a;
        if (m_Arrow != null)
        {
            m_Arrow.Transform.LocalRotation = MathUtil.Euler(0f, 0f, a);
            float r = (a + 90f) * MathUtil.Deg2Rad;
            m_Arrow.AnchoredPosition = new Vector2(kRadius * MathF.Cos(r), kRadius * MathF.Sin(r));
        }
        m_ScaleValue = ValueAt(a);
        UpdateText();
    }

    /// <summary>Stops the arrow where it is; it and the multiplier under it stay.</summary>
    public void StopMovingArrow()
    {
        m_Tweener?.Kill();
        m_Tweener = null;
    }

    /// <summary>What the multiplier under the arrow adds, written beside each earning.</summary>
    public void UpdateText()
    {
        var earned = m_GameOverEarned;
        if (earned == null) return;
        long money = earned.FinalMoney;
        int boxes = earned.FinalGiftBox;
        int gems = earned.FinalGems;
        if (m_ScaleValue == m_ShownScale && money == m_ShownMoney && boxes == m_ShownGiftBox && gems == m_ShownGems) return;
        m_ShownScale = m_ScaleValue;
        m_ShownMoney = money;
        m_ShownGiftBox = boxes;
        m_ShownGems = gems;
        earned.UpdateExtraMoney(ExtraMoney(m_ScaleValue, money));
        earned.UpdateExtraGiftBox(Inventory.ExtraGiftBoxes(m_ScaleValue, boxes));
        earned.UpdateExtraGems(Inventory.ExtraGems(m_ScaleValue, gems));
    }

    /// <summary>The wallet banks money as a whole int; the screen's 64-bit figure is held inside that range.</summary>
    public static long ExtraMoney(float scale, long money)
        => Inventory.ExtraMoney(scale, (int)Math.Clamp(money, 0L, int.MaxValue));
}
