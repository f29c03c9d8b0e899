using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A crate hanging from a parachute that drifts down beside the gun and sways while it falls and after it has
/// landed; a tap on it opens the offer.
/// </summary>
public sealed class ParachuteRV : Component
{
    const float SwayAngle = 3f;
    const float SwayShareOfFall = 0.25f;

    public Transform? m_RootNode;
    public WorldLabel? m_LevelText;

    /// <summary>Turn of the whole parachute so its face looks at the build camera; the sway turns about the view axis.</summary>
    public Vector3 m_FacingEuler = new(0f, -90f, 0f);

    SceneObject? m_Crate;
    AttachmentItemData? m_AttachmentItemData;
    Action? m_OnClickRV;
    float m_Sway;

    public AttachmentItemData? AttachmentItemData => m_AttachmentItemData;

    public Action? OnClickRV
    {
        get => m_OnClickRV;
        set => m_OnClickRV = value;
    }

    public SceneObject? CrateModel => m_Crate;

    public float Sway => m_Sway;

    public void SetUp(AttachmentItemData? data)
    {
        ReleaseCrate();
        m_AttachmentItemData = data;
        if (data == null) return;
        m_Crate = AttachmentItem.InstantiateCrateModel(data.Level, m_RootNode ?? Transform);
        if (m_LevelText != null) m_LevelText.Text = string.Format("{0}", data.Level);
    }

    public void Show(Vector3 from, Vector3 to, float duration)
    {
        Transform.KillTweens();
        World.Tweens.Kill(this);
        Transform.LocalPosition = from;
        ApplySway(0f);
        Transform.TweenLocalPosition(to, duration).SetEase(Ease.Linear);
        World.Tweens.Value(-SwayAngle, SwayAngle, duration * SwayShareOfFall, ApplySway)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }

    public void OnButtonClicked() => m_OnClickRV?.Invoke();

    public void ReleaseCrate()
    {
        if (m_Crate == null) return;
        Destroy(m_Crate);
        m_Crate = null;
    }

    protected override void Update()
    {
        if (World.Pointer.Down && IsUnderPointer()) OnButtonClicked();
    }

    protected override void OnDestroy()
    {
        Transform.KillTweens();
        World?.Tweens.Kill(this);
        ReleaseCrate();
    }

    void ApplySway(float degrees)
    {
        m_Sway = degrees;
        Transform.LocalRotation = MathUtil.Mul(MathUtil.Euler(m_FacingEuler), MathUtil.Euler(0f, 0f, degrees));
    }

    bool IsUnderPointer()
        => MergeController.PickUnderPointer(World, Constant.Layer.AttachmentItemLayer, out var hit)
           && hit.Collider.GetComponentInParent<ParachuteRV>() == this;
}
