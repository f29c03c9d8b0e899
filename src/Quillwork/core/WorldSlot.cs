using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The instance slot of a single-instance component that puts itself in place when it wakes (the player, the
/// level, the save store and the other managers a scene builds). The slot is the world's (<see cref="World.Services"/>):
/// the accessor answers the live one of the current world, and null when that world has none (or there is no
/// world), never a copy left by an earlier world. Nothing is made on a miss; that is <see cref="Singleton{T}"/>'s.
/// </summary>
public static class WorldSlot
{
    /// <summary>The live instance of the current world, or null.</summary>
    public static T? Get<T>() where T : Component
    {
        var instance = World.Current?.Services.Get<T>();
        return instance != null && !instance.IsDestroyed ? instance : null;
    }

    /// <summary>Puts <paramref name="instance"/> in its world's slot; null empties the current world's.</summary>
    public static void Set<T>(T? instance) where T : Component
    {
        if (instance != null) instance.World.Services.Set(instance);
        else World.Current?.Services.Set<T>(null);
    }
}
