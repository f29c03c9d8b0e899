/*
 * Interpolates, adds, subtracts and scales tween values for a generic T. Each method tests T
 * against float, Vector3, Vector2, Color, int and long, reinterprets its arguments through As,
 * computes in the real type and reinterprets the result back. No state is kept between calls. Any
 * other type reaches the last line of the method, which returns a fallback instead of doing
 * arithmetic.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Arithmetic on the value types a <see cref="Tweener{T}"/> can carry. The type tests fold away when the JIT
/// specialises each value type, and the reinterpreting casts never box, so stepping costs no allocation.
/// </summary>
internal static class TweenMath
{
    /// <summary>Written as a·(1−t) + b·t so that t = 1 lands exactly on b.</summary>
    public static T Lerp<T>(T a, T b, float t) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            float r = As<T, float>(a) * (1f - t) + As<T, float>(b) * t;
            return As<float, T>(r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 r = As<T, Vector3>(a) * (1f - t) + As<T, Vector3>(b) * t;
            return As<Vector3, T>(r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 r = As<T, Vector2>(a) * (1f - t) + As<T, Vector2>(b) * t;
            return As<Vector2, T>(r);
        }
        if (typeof(T) == typeof(Color))
        {
            Color r = Color.LerpUnclamped(As<T, Color>(a), As<T, Color>(b), t);
            // At exactly t = 1 the colour is b itself, whatever rounding the interpolation did.
            if (t == 1f) r = As<T, Color>(b);
            return As<Color, T>(r);
        }
        if (typeof(T) == typeof(int))
        {
            int ai = As<T, int>(a);
            // Widened to long because the distance between two ints can exceed int: from
            // -2,000,000,000 to 2,000,000,000 it is 4,000,000,000, and t = 0.5 then gives 0.
            long span = (long)As<T, int>(b) - ai;
            int r = (int)(ai + (long)Math.Round(span * (double)t));
            return As<int, T>(r);
        }
        if (typeof(T) == typeof(long))
        {
            long al = As<T, long>(a);
            long span = As<T, long>(b) - al;
            // Only the offset is rounded, with halves going to even: 0 to 5 at t = 0.5 gives 2.
            // Double keeps the units of a span such as 1,000,000,001, which float would turn into
            // 1,000,000,000.
            long r = al + (long)Math.Round(span * (double)t);
            return As<long, T>(r);
        }
        // Types without arithmetic hold a and switch to b once t reaches 1.
        return t < 1f ? a : b;
    }

    public static T Add<T>(T a, T b) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(int)) return As<int, T>(As<T, int>(a) + As<T, int>(b));
        if (typeof(T) == typeof(long)) return As<long, T>(As<T, long>(a) + As<T, long>(b));
        if (typeof(T) == typeof(Color))
        {
            Color x = As<T, Color>(a), y = As<T, Color>(b);
            return As<Color, T>(new Color(x.R + y.R, x.G + y.G, x.B + y.B, x.A + y.A));
        }
        return a;
    }

    public static T Subtract<T>(T a, T b) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) - As<T, float>(b));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) - As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) - As<T, Vector2>(b));
        if (typeof(T) == typeof(int)) return As<int, T>(As<T, int>(a) - As<T, int>(b));
        if (typeof(T) == typeof(long)) return As<long, T>(As<T, long>(a) - As<T, long>(b));
        if (typeof(T) == typeof(Color))
        {
            Color x = As<T, Color>(a), y = As<T, Color>(b);
            return As<Color, T>(new Color(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A));
        }
        // A type without arithmetic gets a default difference, and Add returns its first argument
        // for such a type, so adding the two changes nothing.
        return default;
    }

    public static T Scale<T>(T a, int k) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) * k);
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) * k);
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) * k);
        if (typeof(T) == typeof(int)) return As<int, T>(As<T, int>(a) * k);
        if (typeof(T) == typeof(long)) return As<long, T>(As<T, long>(a) * k);
        if (typeof(T) == typeof(Color))
        {
            // Alpha is multiplied along with the colour channels.
            Color x = As<T, Color>(a);
            return As<Color, T>(new Color(x.R * k, x.G * k, x.B * k, x.A * k));
        }
        return a;
    }

    /// <summary>
    /// Reinterprets the bits without converting them, so TFrom and TTo must be the same type at run
    /// time; the typeof test before each call ensures that.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
