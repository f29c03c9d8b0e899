namespace Quillwork.Engine.Tweening;

/// <summary>Runs every live tween once per frame. (Filled in by the tweening work.)</summary>
public sealed partial class TweenManager
{
    internal TweenManager(World world) => World = world;

    public World World { get; }

    internal void Step(float deltaTime) { }
}
