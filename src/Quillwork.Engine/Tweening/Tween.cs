using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// A handle of a tween. Tweens come from their world's pool and go back to it when they end, so the handle
/// carries the life of the tween it was made for: once that tween has ended and its slot runs another one, the
/// handle reads as a killed tween and its calls do nothing.
/// </summary>
public interface ITween
{
    internal TweenCore? Core { get; }
    internal int Life { get; }
}

/// <summary>
/// A tween kept for later: assign any tween to a field of this type (a copy is made then, the only moment
/// a tween costs an allocation) and Kill, Complete or ask it later without reaching a tween started since.
/// The static members start tweens on the current world; see <see cref="TweenManager"/> for how to start one.
/// </summary>
public class Tween : ITween
{
    private protected readonly TweenCore? m_Core;
    private protected readonly int m_Life;

    internal Tween(TweenCore? core, int life)
    {
        m_Core = core;
        m_Life = life;
    }

    TweenCore? ITween.Core => m_Core;
    int ITween.Life => m_Life;

    public override string ToString() => TweenHandle.Describe(m_Core, m_Life);

    // ---- shortcuts on the current world --------------------------------------------------------

    static TweenManager? Current
    {
        get
        {
            var world = World.Current;
            if (world == null) Log.Error("A tween was created with no world; it will never run");
            return world?.Tweens;
        }
    }

    /// <summary>Tweens whatever the getter and setter reach from its current value to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Current?.To(getter, setter, endValue, duration) ?? default;
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Current?.To(getter, setter, endValue, duration) ?? default;
    public static Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) => Current?.To(getter, setter, endValue, duration) ?? default;
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Current?.To(getter, setter, endValue, duration) ?? default;
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Current?.To(getter, setter, endValue, duration) ?? default;
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Current?.To(getter, setter, endValue, duration) ?? default;

    /// <summary>Turns an orientation the shortest way to <paramref name="endValue"/>.</summary>
    public static RotationTweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Current?.Rotate(getter, setter, endValue, duration) ?? default;

    /// <summary>Turns an orientation to (or by) Euler angles in degrees, the way <paramref name="mode"/> says.</summary>
    public static RotationTweener To(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        => Current?.Rotate(getter, setter, endEuler, duration, mode) ?? default;

    /// <summary>
    /// A plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on
    /// every step. It has no target of its own: give it one with SetTarget so that it dies with what it animates.
    /// </summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) => Current?.Value(from, to, duration, onValue) ?? default;
    public static Tweener<int> Value(int from, int to, float duration, Action<int> onValue) => Current?.Value(from, to, duration, onValue) ?? default;
    public static Tweener<long> Value(long from, long to, float duration, Action<long> onValue) => Current?.Value(from, to, duration, onValue) ?? default;
    public static Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) => Current?.Value(from, to, duration, onValue) ?? default;
    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => Current?.Value(from, to, duration, onValue) ?? default;
    public static Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onValue) => Current?.Value(from, to, duration, onValue) ?? default;

    /// <summary>A jump from the current position to <paramref name="endValue"/>: <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTweener Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration)
        => Current?.Jump(getter, setter, endValue, power, jumps, duration) ?? default;

    /// <summary>Kicks a vector by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Current?.Punch(getter, setter, punch, duration, vibrato, elasticity) ?? default;

    /// <summary>Punches an orientation by Euler angles (degrees) about its own axes and lets it swing back.</summary>
    public static PunchTweener PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = PunchTweener.DefaultVibrato, float elasticity = PunchTweener.DefaultElasticity)
        => Current?.PunchRotation(getter, setter, punchEuler, duration, vibrato, elasticity) ?? default;

    /// <summary>An empty sequence, to fill with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence() => Current?.Sequence() ?? new Sequence(null);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of play time; kill it to cancel.</summary>
    public static Sequence Delay(float seconds, Action action) => Current?.Delay(seconds, action) ?? new Sequence(null);
}

/// <summary>Turning a handle into its tween, if that tween is still the one the handle was made for.</summary>
internal static class TweenHandle
{
    public static TweenCore? Live(TweenCore? core, int life) => core != null && core.m_Life == life ? core : null;

    public static TweenCore? Live<T>(T tween) where T : ITween => tween == null ? null : Live(tween.Core, tween.Life);

    /// <summary>
    /// The tween to change, or null. A handle of no tween at all (its start was refused and said so) is quietly
    /// ignored; a handle that outlived its tween is told so, since the change would otherwise be lost unseen.
    /// </summary>
    public static TweenCore? ForChange<T>(T tween, string what) where T : ITween
    {
        if (tween == null) return null;
        var core = tween.Core;
        if (core == null) return null;
        if (core.m_Life == tween.Life) return core;
        Log.Warning($"{what} on a {core.Kind} that has already ended is ignored");
        return null;
    }

    public static string Describe(TweenCore? core, int life) => Live(core, life)?.Describe() ?? "ended tween";
}
