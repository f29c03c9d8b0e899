using Quillwork.Engine.Tweening;

// Beside the fluent settings, so that every file that starts tweens sees them.
namespace Quillwork.Engine;

/// <summary>
/// What every tween handle can tell and do. A handle of a tween that has ended reads as killed (inactive, not
/// playing, not complete, no target) and ignores these calls, so keeping one past its tween is harmless.
/// </summary>
public static class TweenHandleExtensions
{
    extension<T>(T tween) where T : ITween
    {
        /// <summary>The object this tween animates, if one was given (transforms, scene objects and components are watched for destruction).</summary>
        public object? Target => TweenHandle.Live(tween)?.Target;

        /// <summary>False once killed (explicitly, by completing with auto-kill, with its target, or replaced by a newer tween of the same property).</summary>
        public bool IsActive => TweenHandle.Live(tween)?.IsActive ?? false;

        /// <summary>Active, not paused and not yet complete.</summary>
        public bool IsPlaying => TweenHandle.Live(tween)?.IsPlaying ?? false;

        public bool IsComplete => TweenHandle.Live(tween)?.IsComplete ?? false;

        /// <summary>True once the delay has passed and the start values were read.</summary>
        public bool IsStarted => TweenHandle.Live(tween)?.IsStarted ?? false;

        /// <summary>True while the tween belongs to a sequence, which then drives it.</summary>
        public bool IsInSequence => TweenHandle.Live(tween)?.IsInSequence ?? false;

        /// <summary>Length of one pass, without delay and loops.</summary>
        public float Duration => TweenHandle.Live(tween)?.Duration ?? 0f;

        public float DelaySeconds => TweenHandle.Live(tween)?.DelaySeconds ?? 0f;

        /// <summary>Number of passes; -1 for endless.</summary>
        public int Loops => TweenHandle.Live(tween)?.Loops ?? 0;

        public LoopType LoopType => TweenHandle.Live(tween)?.LoopType ?? LoopType.Restart;

        public Ease Ease => TweenHandle.Live(tween)?.Ease ?? Ease.Linear;

        /// <summary>Time on this tween's timeline, delay included.</summary>
        public float Elapsed => TweenHandle.Live(tween)?.Elapsed ?? 0f;

        /// <summary>Delay plus every pass; infinity for endless loops.</summary>
        public float FullDuration => TweenHandle.Live(tween)?.FullDuration ?? 0f;

        public int CompletedLoops => TweenHandle.Live(tween)?.CompletedLoops ?? 0;

        /// <summary>
        /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end state and runs
        /// OnComplete once (an endless loop ends at the end of its current pass, on the end value); without it no
        /// OnComplete runs. OnKill runs in both cases.
        /// </summary>
        public void Kill(bool complete = false) => TweenHandle.Live(tween)?.Kill(complete);

        /// <summary>Jumps to the end state and runs OnComplete once; with auto-kill on (the default) the tween is then killed.</summary>
        public void Complete() => TweenHandle.Live(tween)?.Complete();

        public void Pause() => TweenHandle.Live(tween)?.Pause();

        public void Play() => TweenHandle.Live(tween)?.Play();

        public void TogglePause() => TweenHandle.Live(tween)?.TogglePause();

        /// <summary>Back to the start values (read when it first started) and playing from the beginning, delay included.</summary>
        public void Restart() => TweenHandle.Live(tween)?.Restart();
    }
}
