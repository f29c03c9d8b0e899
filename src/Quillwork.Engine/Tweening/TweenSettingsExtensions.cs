using Quillwork.Engine.Tweening;

namespace Quillwork.Engine;

/// <summary>
/// Fluent settings and callbacks for any tween; each returns the tween itself so calls chain:
/// <c>t.TweenScale(1.2f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)</c>. Settings that shape the
/// timeline (delay, loops, relative) are meant to be made before the tween starts, which is on the next step.
/// A setting on a handle whose tween has already ended is ignored, with a warning.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetEase));
        if (t == null) return tween;
        if (!Enum.IsDefined(ease))
        {
            Log.Warning($"Unknown ease {(int)ease} on {t.Describe()}; using Linear");
            ease = Ease.Linear;
        }
        t.m_Ease = ease;
        t.m_CustomEase = null;
        return tween;
    }

    /// <summary>A Back curve with its own overshoot (how far past the end it swings; the standard is 1.70158).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetEase));
        if (t == null) return tween;
        tween.SetEase(ease);
        t.m_Overshoot = float.IsFinite(overshoot) ? overshoot : Easing.DefaultOvershoot;
        return tween;
    }

    /// <summary>A custom curve: progress 0..1 in, eased progress out (it should give 0 at 0 and 1 at 1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetEase));
        if (t == null) return tween;
        t.m_CustomEase = curve;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetDelay));
        if (t == null) return tween;
        if (t.m_Started) { Log.Warning($"SetDelay on {t.Describe()} that has already started is ignored"); return tween; }
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
        {
            Log.Warning($"Delay {seconds} on {t.Describe()} is not a length of time; using 0");
            seconds = 0f;
        }
        t.m_Delay = seconds;
        return tween;
    }

    /// <summary>Number of passes (-1: endless) and how each new pass begins. 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetLoops));
        if (t == null) return tween;
        if (!Enum.IsDefined(loopType))
        {
            Log.Warning($"Unknown loop type {(int)loopType} on {t.Describe()}; using Restart");
            loopType = LoopType.Restart;
        }
        if (loops < 0 && t.m_Parent != null)
        {
            Log.Warning($"{t.Describe()} belongs to a sequence and cannot loop endlessly; it plays once");
            loops = 1;
        }
        t.m_Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.m_LoopType = loopType;
        return tween;
    }

    /// <summary>
    /// The object the tween belongs to: found by <see cref="TweenManager.Kill"/> and friends, and, when it is a
    /// transform, scene object or component, the tween dies silently once it is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetTarget));
        if (t == null) return tween;
        t.SetTargetCore(target);
        return tween;
    }

    /// <summary>With auto-kill off a completed tween stays alive (and can be restarted) until killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetAutoKill));
        if (t == null) return tween;
        t.m_AutoKill = autoKill;
        return tween;
    }

    /// <summary>The end value is an offset from the start value (for rotations: turn by, not turn to).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetRelative));
        if (t == null) return tween;
        if (t is SequenceCore) { Log.Warning("SetRelative on a sequence means nothing; set it on its members"); return tween; }
        if (t.m_Started) { Log.Warning($"SetRelative on {t.Describe()} that has already started is ignored"); return tween; }
        t.m_Relative = relative;
        return tween;
    }

    /// <summary>Runs on the frame time before time scaling, so it keeps moving while the game is slowed or paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(SetUpdate));
        if (t == null) return tween;
        t.m_UnscaledTime = unscaledTime;
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(OnStart));
        if (t != null) t.m_OnStart = action;
        return tween;
    }

    /// <summary>Runs on every step after the values were applied.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(OnUpdate));
        if (t != null) t.m_OnUpdate = action;
        return tween;
    }

    /// <summary>Runs at the end of every pass of a looping tween.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(OnStepComplete));
        if (t != null) t.m_OnStepComplete = action;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end, by playing or by Complete / Kill(complete: true); never on a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(OnComplete));
        if (t != null) t.m_OnComplete = action;
        return tween;
    }

    /// <summary>
    /// Like <see cref="OnComplete{T}(T, Action)"/>, with <paramref name="state"/> handed to the callback after the
    /// plain one: a static or cached <paramref name="action"/> then serves every tween, where a lambda capturing
    /// the object would be made anew for each (many short tweens a second, each with its own object).
    /// </summary>
    public static T OnComplete<T>(this T tween, Action<object> action, object state) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(OnComplete));
        if (t != null)
        {
            t.m_OnCompleteWith = action;
            t.m_CompleteState = state;
        }
        return tween;
    }

    /// <summary>Runs when the tween is killed (also after completing with auto-kill); not when it dies with its target.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : ITween
    {
        var t = TweenHandle.ForChange(tween, nameof(OnKill));
        if (t != null) t.m_OnKill = action;
        return tween;
    }
}
