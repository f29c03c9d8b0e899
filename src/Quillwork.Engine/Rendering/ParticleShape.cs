namespace Quillwork.Engine.Rendering;

/// <summary>The directions a burst throws its particles in.</summary>
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>Inside a cone of half-angle <see cref="ParticleBurst.Spread"/> around the object's +y (its up).</summary>
    Cone,
}
