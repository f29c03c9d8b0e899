using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>Turns its object about the world's vertical axis, like a coin or a crate on show.</summary>
internal sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected internal override void Update()
        => Transform.Rotation = MathUtil.Mul(MathUtil.Euler(0, DegreesPerSecond * World.Clock.DeltaTime, 0), Transform.Rotation);
}
