namespace Quillwork.Engine.Rendering;

/// <summary>What a burst does to its own object once its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
