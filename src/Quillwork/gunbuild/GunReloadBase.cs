using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// What the four reload animators share: the gun body they move, its resting place remembered when the model was
/// built (a copy of a gun keeps the place of the original, even if the original was kicking back at that moment),
/// and a sequence that ends in the caller's callback.
/// </summary>
public abstract class GunReloadBase : Component, IGunReloadStatus
{
    public const float PlainReloadTime = 2f;

    public Transform? m_GunBody;
    public Vector3 m_BaseGunBodyPos;
    public bool m_HasBase;

    protected Sequence? m_Sequence;

    protected override void Awake() => RememberBase();

    /// <summary>Notes the resting places once; later calls (a copy waking) keep them.</summary>
    public void RememberBase()
    {
        if (m_HasBase) return;
        m_HasBase = true;
        if (m_GunBody != null) m_BaseGunBodyPos = m_GunBody.LocalPosition;
        RememberParts();
    }

    protected virtual void RememberParts() { }

    /// <summary>How long the reload takes: the length of the one playing, else the usual two seconds.</summary>
    public virtual float ReloadTime()
    {
        float playing = m_Sequence is { IsActive: true } ? m_Sequence.FullDuration : 0f;
        return float.IsFinite(playing) && playing > 0f ? playing : PlainReloadTime;
    }

    public void FinishReload()
    {
        m_Sequence?.Complete();
        SetPlayerStatus();
    }

    public abstract void SetNotLoadStatus();

    public abstract void SetPlayerStatus();

    public abstract void StartReloadAction(Action? callback);

    /// <summary>A fresh sequence on this gun; one still running is finished first.</summary>
    protected Sequence NewSequence(Action? callback)
    {
        m_Sequence?.Complete();
        m_Sequence = Tween.Sequence().SetTarget(Transform);
        if (callback != null) m_Sequence.OnComplete(callback);
        return m_Sequence;
    }

    protected static void TakePlace(Transform? part, Transform? marker)
    {
        if (part == null || marker == null) return;
        part.KillTweens();
        part.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    protected static void Rest(Transform? part, Vector3 basePos)
    {
        if (part == null) return;
        part.KillTweens();
        part.SetLocalPositionAndRotation(basePos, Quaternion.Identity);
    }

    protected void BodyToMarker(Transform? marker) => TakePlace(m_GunBody, marker);

    protected void BodyToRest() => Rest(m_GunBody, m_BaseGunBodyPos);
}
