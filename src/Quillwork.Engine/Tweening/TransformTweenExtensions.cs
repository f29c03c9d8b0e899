using System.Numerics;
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine;

/// <summary>
/// Tweens of a transform's placement, run by the transform's own world. Each tween has the transform as its
/// target, so it dies with the object and is found by <see cref="KillTweens"/>. Rotations are Euler angles in
/// degrees; "local" means relative to the parent.
/// </summary>
public static class TransformTweenExtensions
{
    // ---- position ------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 to, float duration)
        => Manager(t, nameof(TweenPosition)) is { } m ? m.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t) : DeadVector3();

    public static Tweener<float> TweenPositionX(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenPositionX)) is { } m ? m.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<float> TweenPositionY(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenPositionY)) is { } m ? m.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<float> TweenPositionZ(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenPositionZ)) is { } m ? m.To(() => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration)
        => Manager(t, nameof(TweenLocalPosition)) is { } m ? m.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t) : DeadVector3();

    public static Tweener<float> TweenLocalPositionX(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenLocalPositionX)) is { } m ? m.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<float> TweenLocalPositionY(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenLocalPositionY)) is { } m ? m.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenLocalPositionZ)) is { } m ? m.To(() => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, to, duration).SetTarget(t) : DeadFloat();

    // ---- rotation ------------------------------------------------------------------------------

    /// <summary>World rotation to (or, with an axis-add mode, by) Euler angles.</summary>
    public static RotationTweener TweenRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Manager(t, nameof(TweenRotation)) is { } m ? m.Rotate(() => t.Rotation, q => t.Rotation = q, euler, duration, mode).SetTarget(t) : DeadRotation();

    public static RotationTweener TweenRotation(this Transform t, Quaternion to, float duration)
        => Manager(t, nameof(TweenRotation)) is { } m ? m.Rotate(() => t.Rotation, q => t.Rotation = q, to, duration).SetTarget(t) : DeadRotation();

    /// <summary>Local rotation to (or, with an axis-add mode, by) Euler angles.</summary>
    public static RotationTweener TweenLocalRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Manager(t, nameof(TweenLocalRotation)) is { } m ? m.Rotate(() => t.LocalRotation, q => t.LocalRotation = q, euler, duration, mode).SetTarget(t) : DeadRotation();

    public static RotationTweener TweenLocalRotation(this Transform t, Quaternion to, float duration)
        => Manager(t, nameof(TweenLocalRotation)) is { } m ? m.Rotate(() => t.LocalRotation, q => t.LocalRotation = q, to, duration).SetTarget(t) : DeadRotation();

    // ---- scale ---------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => Manager(t, nameof(TweenScale)) is { } m ? m.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t) : DeadVector3();

    /// <summary>Uniform local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenScaleX)) is { } m ? m.To(() => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<float> TweenScaleY(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenScaleY)) is { } m ? m.To(() => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, to, duration).SetTarget(t) : DeadFloat();

    public static Tweener<float> TweenScaleZ(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenScaleZ)) is { } m ? m.To(() => t.LocalScale.Z, z => { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }, to, duration).SetTarget(t) : DeadFloat();

    // ---- jumps and punches ---------------------------------------------------------------------

    /// <summary>Jumps in world space to <paramref name="to"/>: <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTweener TweenJump(this Transform t, Vector3 to, float power, int jumps, float duration)
        => Manager(t, nameof(TweenJump)) is { } m ? m.Jump(() => t.Position, v => t.Position = v, to, power, jumps, duration).SetTarget(t) : DeadJump();

    /// <summary>Jumps in the parent's space to <paramref name="to"/>.</summary>
    public static JumpTweener TweenLocalJump(this Transform t, Vector3 to, float power, int jumps, float duration)
        => Manager(t, nameof(TweenLocalJump)) is { } m ? m.Jump(() => t.LocalPosition, v => t.LocalPosition = v, to, power, jumps, duration).SetTarget(t) : DeadJump();

    /// <summary>Kicks the local position by <paramref name="punch"/> and swings back to it.</summary>
    public static PunchTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Manager(t, nameof(PunchPosition)) is { } m ? m.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t) : DeadPunch();

    /// <summary>Kicks the local scale by <paramref name="punch"/> and swings back to it.</summary>
    public static PunchTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Manager(t, nameof(PunchScale)) is { } m ? m.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t) : DeadPunch();

    /// <summary>Kicks the local scale by <paramref name="punch"/> on every axis.</summary>
    public static PunchTweener PunchScale(this Transform t, float punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => t.PunchScale(new Vector3(punch), duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by Euler angles about the object's own axes and swings back to it.</summary>
    public static PunchTweener PunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Manager(t, nameof(PunchRotation)) is { } m ? m.PunchRotation(() => t.LocalRotation, q => t.LocalRotation = q, punchEuler, duration, vibrato, elasticity).SetTarget(t) : DeadPunch();

    // ---- by target -----------------------------------------------------------------------------

    /// <summary>Kills the tweens whose target is this transform (and sequences animating it); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t == null ? 0 : t.SceneObject.Scene.World.Tweens.Kill(t, complete);

    /// <summary>Completes the tweens whose target is this transform; returns how many.</summary>
    public static int CompleteTweens(this Transform t) => t == null ? 0 : t.SceneObject.Scene.World.Tweens.Complete(t);

    public static bool IsTweening(this Transform t) => t != null && t.SceneObject.Scene.World.Tweens.IsTweening(t);

    // ---- helpers -------------------------------------------------------------------------------

    static TweenManager Manager(Transform t, string what)
    {
        if (t != null) return t.SceneObject.Scene.World.Tweens;
        Log.Warning($"{what} on a missing transform does nothing");
        return null;
    }

    // A call on a missing transform still returns a tween, already dead, so that chained settings are harmless.
    static T Dead<T>(T tween) where T : Tween
    {
        tween.m_Active = false;
        tween.m_Playing = false;
        return tween;
    }

    static Tweener<Vector3> DeadVector3() => Dead(new Tweener<Vector3>(null, null, null, default, 0f));
    static Tweener<float> DeadFloat() => Dead(new Tweener<float>(null, null, null, 0f, 0f));
    static RotationTweener DeadRotation() => Dead(new RotationTweener(null, null, null, Quaternion.Identity, 0f));
    static JumpTweener DeadJump() => Dead(new JumpTweener(null, null, null, default, 0f, 1, 0f));
    static PunchTweener DeadPunch() => Dead(new PunchTweener(null, null, (Action<Vector3>)null, default, 0f, 0, 1f));
}
