using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The wheel: five segments that turn and stop with the won one under the pointer.</summary>
public sealed class UISpinWheel : Component
{
    public const float SpinSeconds = 5f;

    public Image m_ShineImage = null!;
    public RectTransform m_WheelRect = null!;
    public UISpinWheelItem[] m_SpinWheelItems = Array.Empty<UISpinWheelItem>();

    Tween? m_Turn;
    int m_TickSegment;

    public bool IsSpinning => m_Turn != null && m_Turn.IsActive;

    protected override void Awake()
    {
        // A crate segment picks its background by level modulo the list, so an empty list has nothing to pick.
        for (int i = 0; i < m_SpinWheelItems.Length; i++)
            if (m_SpinWheelItems[i] != null && m_SpinWheelItems[i].m_CrateRewardBgs.Length == 0)
                Log.Error($"Daily spin: segment {i} has no crate backgrounds; crate prizes keep the plain segment");
    }

    protected override void OnEnable()
    {
        if (m_ShineImage == null) return;
        m_ShineImage.Transform.TweenLocalRotation(new Vector3(0f, 0f, 360f), 40f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => m_ShineImage?.Transform.KillTweens();

    public void SetUpItems(IReadOnlyList<RewardItemData>? datas)
    {
        if (datas == null) return;
        int n = Math.Min(datas.Count, m_SpinWheelItems.Length);
        for (int i = 0; i < n; i++) m_SpinWheelItems[i]?.SetUp(datas[i]);
    }

    /// <summary>
    /// The angle the wheel stops at: whole turns plus segment <paramref name="winIndex"/>, off its centre by
    /// <paramref name="offset"/> of a segment (|offset| ≤ 0.47, so never on a border).
    /// </summary>
    public static float StopAngle(int winIndex, int segments, float offset, int turns)
    {
        float s = 360f / segments;
        return -(offset * s - winIndex * s + 360f * turns);
    }

    public void Spin(int winIndex, Action? callback)
    {
        if (m_WheelRect == null || m_SpinWheelItems.Length == 0)
        {
            callback?.Invoke();
            return;
        }
        float offset = GameRandom.Range(-0.47f, 0.47f);
        int turns = GameRandom.Range(6, 10);
        var t = m_WheelRect.Transform;
        t.CompleteTweens();
        float from = ((t.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        float to = StopAngle(winIndex, m_SpinWheelItems.Length, offset, turns);
        // The whole way round, whole turns included: a value tween of the angle rather than a shortest-way rotation.
        float segment = 360f / m_SpinWheelItems.Length;
        m_TickSegment = (int)MathF.Floor(from / segment);
        m_Turn = World.Tweens.Value(from, to, SpinSeconds, a => Turn(t, a, segment))
            .SetEase(Ease.InOutQuart).SetTarget(t).OnComplete(() => { GameSound.Play(Sfx.SpinStop); callback?.Invoke(); });
    }

    /// <summary>A tick each time a border between segments passes the pointer.</summary>
    void Turn(Transform wheel, float angle, float segment)
    {
        wheel.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        int s = (int)MathF.Floor(angle / segment);
        if (s == m_TickSegment) return;
        m_TickSegment = s;
        GameSound.Play(Sfx.SpinTick);
    }
}
