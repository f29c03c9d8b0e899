/*
 * Lists the values a tween can drive, decides which of them collide, and moves them between a
 * target object and a typed value. Overlap compares the footprints of two properties, each a
 * channel plus a bit mask of its parts. Read and Write first branch on the value type T, then a
 * helper for that type picks the member from the property and casts the target to the class that
 * owns it. Nothing is cached, so each call works on the target's present value. The caller has to
 * pass a property, a target class and a T that belong together.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// A value of a transform or interface element that a tween writes. Tweens of properties read and write the
/// value straight through this table instead of through a pair of closures, and two tweens of the same target
/// whose properties overlap cannot both run: the newer one replaces the running one.
/// </summary>
internal enum TweenProperty : byte
{
    /// <summary>
    /// Has no footprint, so it overlaps nothing, not even another None.
    /// </summary>
    None,
    /// <summary>
    /// Whole positions and scales travel as Vector3 and single axes as float; both need a Transform
    /// target.
    /// </summary>
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>
    /// Carried as Quaternion, the one type here that TweenMath has no arithmetic for.
    /// </summary>
    Rotation, LocalRotation,
    LocalScale, LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>
    /// These need a RectTransform target; the pairs travel as Vector2 and the single axes as float.
    /// </summary>
    AnchoredPosition, AnchoredPositionX, AnchoredPositionY, SizeDelta,
    /// <summary>
    /// Color travels as a Color and the other three as float. Color and Alpha need a Graphic
    /// target, GroupAlpha a CanvasGroup and FillAmount an Image.
    /// </summary>
    Color, Alpha, GroupAlpha, FillAmount,
    /// <summary>A number shown by a component (a rolling counter); written through the tween's callback.</summary>
    Number,
}

internal static class TweenProperties
{
    // What a property writes: a channel and the parts of it. World and local position write the same thing
    // (the local position, through the parent); so do world and local rotation.
    enum Channel : byte { None, Place, Turn, Size, Anchor, SizeDelta, Tint, GroupAlpha, Fill, Number }

    /// <summary>
    /// Bits within one channel. ColourPart and PartX share the value 1, as AlphaPart and PartY
    /// share 2, which does no harm because masks are compared only when the channels are equal.
    /// </summary>
    const byte PartX = 1, PartY = 2, PartZ = 4, AllParts = 7, ColourPart = 1, AlphaPart = 2;

    /// <summary>
    /// A new property needs an entry here; without one it falls to the last arm and never counts as
    /// overlapping.
    /// </summary>
    static (Channel Channel, byte Parts) Footprint(TweenProperty p) => p switch
    {
        TweenProperty.Position or TweenProperty.LocalPosition => (Channel.Place, AllParts),
        TweenProperty.PositionX or TweenProperty.LocalPositionX => (Channel.Place, PartX),
        TweenProperty.PositionY or TweenProperty.LocalPositionY => (Channel.Place, PartY),
        TweenProperty.PositionZ or TweenProperty.LocalPositionZ => (Channel.Place, PartZ),
        TweenProperty.Rotation or TweenProperty.LocalRotation => (Channel.Turn, AllParts),
        TweenProperty.LocalScale => (Channel.Size, AllParts),
        TweenProperty.LocalScaleX => (Channel.Size, PartX),
        TweenProperty.LocalScaleY => (Channel.Size, PartY),
        TweenProperty.LocalScaleZ => (Channel.Size, PartZ),
        TweenProperty.AnchoredPosition => (Channel.Anchor, PartX | PartY),
        TweenProperty.AnchoredPositionX => (Channel.Anchor, PartX),
        TweenProperty.AnchoredPositionY => (Channel.Anchor, PartY),
        TweenProperty.SizeDelta => (Channel.SizeDelta, PartX | PartY),
        TweenProperty.Color => (Channel.Tint, ColourPart | AlphaPart),
        TweenProperty.Alpha => (Channel.Tint, AlphaPart),
        TweenProperty.GroupAlpha => (Channel.GroupAlpha, 1),
        TweenProperty.FillAmount => (Channel.Fill, 1),
        TweenProperty.Number => (Channel.Number, 1),
        _ => (Channel.None, 0),
    };

    /// <summary>True when tweens of <paramref name="a"/> and <paramref name="b"/> on the same target would write the same value.</summary>
    public static bool Overlap(TweenProperty a, TweenProperty b)
    {
        // Color (Tint, 3) and Alpha (Tint, 2) share bit 2 and overlap, as do Position (Place, 7)
        // and LocalPositionX (Place, 1). PositionX and PositionY give 1 & 2 = 0 and can run side
        // by side. AnchoredPosition and SizeDelta have equal masks but different channels. Whether
        // both tweens have the same target is for the caller to check.
        var fa = Footprint(a);
        var fb = Footprint(b);
        return fa.Channel != Channel.None && fa.Channel == fb.Channel && (fa.Parts & fb.Parts) != 0;
    }

    // The JIT keeps only the branch of the tween's own value type.
    public static T Read<T>(TweenProperty p, object target) where T : struct
    {
        // T picks the helper and the cast, so a target of another class throws
        // InvalidCastException. A type not listed, such as the long of a rolling number, reads as
        // default.
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(ReadVector3(p, (Transform)target));
        if (typeof(T) == typeof(float)) return As<float, T>(ReadFloat(p, target));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(ReadVector2(p, (RectTransform)target));
        if (typeof(T) == typeof(Color)) return As<Color, T>(((Graphic)target).Color);
        // Any property other than Rotation is taken as the local rotation, and Write makes the
        // same choice.
        if (typeof(T) == typeof(Quaternion)) return As<Quaternion, T>(p == TweenProperty.Rotation ? ((Transform)target).Rotation : ((Transform)target).LocalRotation);
        return default;
    }

    /// <summary>
    /// Mirrors Read branch for branch, so a value goes back to the member it was read from. A type
    /// not listed writes nothing.
    /// </summary>
    public static void Write<T>(TweenProperty p, object target, T value) where T : struct
    {
        if (typeof(T) == typeof(Vector3)) WriteVector3(p, (Transform)target, As<T, Vector3>(value));
        else if (typeof(T) == typeof(float)) WriteFloat(p, target, As<T, float>(value));
        else if (typeof(T) == typeof(Vector2)) WriteVector2(p, (RectTransform)target, As<T, Vector2>(value));
        else if (typeof(T) == typeof(Color)) ((Graphic)target).Color = As<T, Color>(value);
        else if (typeof(T) == typeof(Quaternion))
        {
            var t = (Transform)target;
            if (p == TweenProperty.Rotation) t.Rotation = As<T, Quaternion>(value);
            else t.LocalRotation = As<T, Quaternion>(value);
        }
    }

    /// <summary>
    /// LocalPosition is the fallback here and in WriteVector3; a new Vector3 property needs a case
    /// in both, or it would move the object.
    /// </summary>
    static Vector3 ReadVector3(TweenProperty p, Transform t) => p switch
    {
        TweenProperty.Position => t.Position,
        TweenProperty.LocalScale => t.LocalScale,
        _ => t.LocalPosition,
    };

    static void WriteVector3(TweenProperty p, Transform t, Vector3 v)
    {
        switch (p)
        {
            case TweenProperty.Position: t.Position = v; break;
            case TweenProperty.LocalScale: t.LocalScale = v; break;
            default: t.LocalPosition = v; break;
        }
    }

    /// <summary>
    /// Each case casts on its own because float properties belong to several target classes.
    /// </summary>
    static float ReadFloat(TweenProperty p, object target)
    {
        switch (p)
        {
            case TweenProperty.PositionX: return ((Transform)target).Position.X;
            case TweenProperty.PositionY: return ((Transform)target).Position.Y;
            case TweenProperty.PositionZ: return ((Transform)target).Position.Z;
            case TweenProperty.LocalPositionX: return ((Transform)target).LocalPosition.X;
            case TweenProperty.LocalPositionY: return ((Transform)target).LocalPosition.Y;
            case TweenProperty.LocalPositionZ: return ((Transform)target).LocalPosition.Z;
            case TweenProperty.LocalScaleX: return ((Transform)target).LocalScale.X;
            case TweenProperty.LocalScaleY: return ((Transform)target).LocalScale.Y;
            case TweenProperty.LocalScaleZ: return ((Transform)target).LocalScale.Z;
            case TweenProperty.AnchoredPositionX: return ((RectTransform)target).AnchoredPosition.X;
            case TweenProperty.AnchoredPositionY: return ((RectTransform)target).AnchoredPosition.Y;
            case TweenProperty.Alpha: return ((Graphic)target).Alpha;
            case TweenProperty.GroupAlpha: return ((CanvasGroup)target).Alpha;
            case TweenProperty.FillAmount: return ((Image)target).FillAmount;
            // Properties that are not a single float read as 0, and WriteFloat ignores them.
            default: return 0f;
        }
    }

    /// <summary>
    /// Changes one component and leaves the rest. The whole vector is read again on each call, so
    /// tweens of different axes on one target keep each other's progress: writing PositionX = 5 at
    /// (1, 2, 3) gives (5, 2, 3).
    /// </summary>
    static void WriteFloat(TweenProperty p, object target, float v)
    {
        switch (p)
        {
            // The vector is a struct, so the change is made on a copy and takes effect only when
            // that is assigned back. World axes read and write the world position, so X here is
            // the world's X, not the parent's.
            case TweenProperty.PositionX: { var t = (Transform)target; var q = t.Position; q.X = v; t.Position = q; break; }
            case TweenProperty.PositionY: { var t = (Transform)target; var q = t.Position; q.Y = v; t.Position = q; break; }
            case TweenProperty.PositionZ: { var t = (Transform)target; var q = t.Position; q.Z = v; t.Position = q; break; }
            // Same steps in the parent's space.
            case TweenProperty.LocalPositionX: { var t = (Transform)target; var q = t.LocalPosition; q.X = v; t.LocalPosition = q; break; }
            case TweenProperty.LocalPositionY: { var t = (Transform)target; var q = t.LocalPosition; q.Y = v; t.LocalPosition = q; break; }
            case TweenProperty.LocalPositionZ: { var t = (Transform)target; var q = t.LocalPosition; q.Z = v; t.LocalPosition = q; break; }
            case TweenProperty.LocalScaleX: { var t = (Transform)target; var s = t.LocalScale; s.X = v; t.LocalScale = s; break; }
            case TweenProperty.LocalScaleY: { var t = (Transform)target; var s = t.LocalScale; s.Y = v; t.LocalScale = s; break; }
            case TweenProperty.LocalScaleZ: { var t = (Transform)target; var s = t.LocalScale; s.Z = v; t.LocalScale = s; break; }
            // Rebuilds the pair with the other axis as it stands now.
            case TweenProperty.AnchoredPositionX: { var r = (RectTransform)target; r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y); break; }
            case TweenProperty.AnchoredPositionY: { var r = (RectTransform)target; r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v); break; }
            case TweenProperty.Alpha: ((Graphic)target).Alpha = v; break;
            case TweenProperty.GroupAlpha: ((CanvasGroup)target).Alpha = v; break;
            case TweenProperty.FillAmount: ((Image)target).FillAmount = v; break;
        }
    }

    /// <summary>
    /// Anything but SizeDelta means the anchored position, the same rule as in WriteVector2.
    /// </summary>
    static Vector2 ReadVector2(TweenProperty p, RectTransform r) => p == TweenProperty.SizeDelta ? r.SizeDelta : r.AnchoredPosition;

    static void WriteVector2(TweenProperty p, RectTransform r, Vector2 v)
    {
        if (p == TweenProperty.SizeDelta) r.SizeDelta = v;
        else r.AnchoredPosition = v;
    }

    /// <summary>
    /// Only valid when both type arguments are the same type at run time, which the typeof tests in
    /// Read and Write establish; it avoids the boxing that a cast through object would need.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
