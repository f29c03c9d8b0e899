using Quillwork.Engine;

namespace Quillwork;

/// <summary>Turns the prize on its platform so it reads as something to win.</summary>
public sealed class PrizeSpin : Component
{
    public float m_DegreesPerSecond = 60f;

    protected override void Update()
        => Transform.LocalRotation = MathUtil.Euler(0f, World.Clock.Time * m_DegreesPerSecond % 360f, 0f);
}
