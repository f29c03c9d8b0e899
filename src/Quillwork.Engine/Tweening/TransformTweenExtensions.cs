using System.Numerics;
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine;

/// <summary>
/// Tweens of a transform's placement, run by the transform's own world. Each tween has the transform as its
/// target, so it dies with the object, is found by <see cref="KillTweens"/>, and replaces a running tween of
/// the same property (a new scale tween stops the scale tween under way; position and local position count as
/// one property, so do a vector and its parts). Rotations are Euler angles in degrees; "local" means relative
/// to the parent. A call on a missing transform warns and returns a handle of no tween, on which chained
/// settings do nothing.
/// </summary>
public static class TransformTweenExtensions
{
    // ---- position ------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 to, float duration)
        => Manager(t, nameof(TweenPosition))?.Property(t, TweenProperty.Position, to, duration) ?? default;

    public static Tweener<float> TweenPositionX(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenPositionX))?.Property(t, TweenProperty.PositionX, to, duration) ?? default;

    public static Tweener<float> TweenPositionY(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenPositionY))?.Property(t, TweenProperty.PositionY, to, duration) ?? default;

    public static Tweener<float> TweenPositionZ(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenPositionZ))?.Property(t, TweenProperty.PositionZ, to, duration) ?? default;

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration)
        => Manager(t, nameof(TweenLocalPosition))?.Property(t, TweenProperty.LocalPosition, to, duration) ?? default;

    public static Tweener<float> TweenLocalPositionX(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenLocalPositionX))?.Property(t, TweenProperty.LocalPositionX, to, duration) ?? default;

    public static Tweener<float> TweenLocalPositionY(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenLocalPositionY))?.Property(t, TweenProperty.LocalPositionY, to, duration) ?? default;

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenLocalPositionZ))?.Property(t, TweenProperty.LocalPositionZ, to, duration) ?? default;

    // ---- rotation ------------------------------------------------------------------------------

    /// <summary>World rotation to (or, with an axis-add mode, by) Euler angles.</summary>
    public static RotationTweener TweenRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Manager(t, nameof(TweenRotation))?.Rotation(t, TweenProperty.Rotation, euler, duration, mode) ?? default;

    public static RotationTweener TweenRotation(this Transform t, Quaternion to, float duration)
        => Manager(t, nameof(TweenRotation))?.Rotation(t, TweenProperty.Rotation, to, duration) ?? default;

    /// <summary>Local rotation to (or, with an axis-add mode, by) Euler angles.</summary>
    public static RotationTweener TweenLocalRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Manager(t, nameof(TweenLocalRotation))?.Rotation(t, TweenProperty.LocalRotation, euler, duration, mode) ?? default;

    public static RotationTweener TweenLocalRotation(this Transform t, Quaternion to, float duration)
        => Manager(t, nameof(TweenLocalRotation))?.Rotation(t, TweenProperty.LocalRotation, to, duration) ?? default;

    // ---- scale ---------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => Manager(t, nameof(TweenScale))?.Property(t, TweenProperty.LocalScale, to, duration) ?? default;

    /// <summary>Uniform local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenScaleX))?.Property(t, TweenProperty.LocalScaleX, to, duration) ?? default;

    public static Tweener<float> TweenScaleY(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenScaleY))?.Property(t, TweenProperty.LocalScaleY, to, duration) ?? default;

    public static Tweener<float> TweenScaleZ(this Transform t, float to, float duration)
        => Manager(t, nameof(TweenScaleZ))?.Property(t, TweenProperty.LocalScaleZ, to, duration) ?? default;

    // ---- jumps and punches ---------------------------------------------------------------------

    /// <summary>Jumps in world space to <paramref name="to"/>: <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTweener TweenJump(this Transform t, Vector3 to, float power, int jumps, float duration)
        => Manager(t, nameof(TweenJump))?.Jump(t, TweenProperty.Position, to, power, jumps, duration) ?? default;

    /// <summary>Jumps in the parent's space to <paramref name="to"/>.</summary>
    public static JumpTweener TweenLocalJump(this Transform t, Vector3 to, float power, int jumps, float duration)
        => Manager(t, nameof(TweenLocalJump))?.Jump(t, TweenProperty.LocalPosition, to, power, jumps, duration) ?? default;

    /// <summary>Kicks the local position by <paramref name="punch"/> and swings back to it.</summary>
    public static PunchTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Manager(t, nameof(PunchPosition))?.Punch(t, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity) ?? default;

    /// <summary>Kicks the local scale by <paramref name="punch"/> and swings back to it.</summary>
    public static PunchTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Manager(t, nameof(PunchScale))?.Punch(t, TweenProperty.LocalScale, punch, duration, vibrato, elasticity) ?? default;

    /// <summary>Kicks the local scale by <paramref name="punch"/> on every axis.</summary>
    public static PunchTweener PunchScale(this Transform t, float punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => t.PunchScale(new Vector3(punch), duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by Euler angles about the object's own axes and swings back to it.</summary>
    public static PunchTweener PunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Manager(t, nameof(PunchRotation))?.Punch(t, TweenProperty.LocalRotation, punchEuler, duration, vibrato, elasticity) ?? default;

    // ---- by target -----------------------------------------------------------------------------

    /// <summary>Kills the tweens whose target is this transform (and sequences animating it); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t == null ? 0 : t.SceneObject.Scene.World.Tweens.Kill(t, complete);

    /// <summary>Completes the tweens whose target is this transform; returns how many.</summary>
    public static int CompleteTweens(this Transform t) => t == null ? 0 : t.SceneObject.Scene.World.Tweens.Complete(t);

    public static bool IsTweening(this Transform t) => t != null && t.SceneObject.Scene.World.Tweens.IsTweening(t);

    static TweenManager? Manager(Transform? t, string what)
    {
        if (t != null) return t.SceneObject.Scene.World.Tweens;
        Log.Warning($"{what} on a missing transform does nothing");
        return null;
    }
}
