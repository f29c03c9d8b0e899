using Quillwork.Engine.Tweening;

namespace Quillwork.Engine;

/// <summary>"Stop every tween on this object": a scene object stands for its transform, its components and itself.</summary>
public static class TweenTargetExtensions
{
    /// <summary>Kills every tween on the object, its transform or its components; returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => obj == null ? 0 : obj.Scene.World.Tweens.Kill(obj, complete);

    /// <summary>Completes every tween on the object, its transform or its components; returns how many.</summary>
    public static int CompleteTweens(this SceneObject obj) => obj == null ? 0 : obj.Scene.World.Tweens.Complete(obj);

    public static bool IsTweening(this SceneObject obj) => obj != null && obj.Scene.World.Tweens.IsTweening(obj);

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false)
        => component?.World == null ? 0 : component.World.Tweens.Kill(component, complete);

    public static int CompleteTweens(this Component component)
        => component?.World == null ? 0 : component.World.Tweens.Complete(component);
}
