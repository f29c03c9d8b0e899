using System.Diagnostics.CodeAnalysis;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Single-instance accessor of the current world, for the managers the game expects to exist whenever asked for:
/// the one live object of the type in that world becomes its instance; several copies are all destroyed and
/// replaced by a fresh one; none means a fresh one is made and kept. The instance is the world's
/// (<see cref="World.Services"/>), so a new world finds its own and never the last one's. Without any world there
/// is nothing to make it in, and the accessor answers null.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            var kept = world.Services.Get<T>();
            if (IsUsable(kept, world)) return kept;
            var found = world.Scene.FindObjectsOfType<T>(true);
            T instance;
            if (found.Count == 1)
            {
                instance = found[0];
                instance.SceneObject.Name = typeof(T).Name;
            }
            else
            {
                if (found.Count > 1)
                {
                    Log.Error("Class " + typeof(T).Name + " exists multiple times in violation of singleton pattern. Destroying all copies");
                    foreach (var copy in found) Destroy(copy.SceneObject);
                }
                instance = new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            world.Services.Set(instance);
            return instance;
        }
    }

    /// <summary>True when an instance is live now in the current world, without making one.</summary>
    [MemberNotNullWhen(true, nameof(Instance))]
    public static bool HasInstance
    {
        get
        {
            var world = World.Current;
            return world != null && (IsUsable(world.Services.Get<T>(), world) || world.Scene.FindObjectOfType<T>(true) != null);
        }
    }

    static bool IsUsable([NotNullWhen(true)] T? instance, World world)
        => instance != null && !instance.IsDestroyed && instance.SceneObject != null && !instance.SceneObject.IsDestroying
           && instance.SceneObject.Scene.World == world;

    protected override void OnDestroy()
    {
        World?.Services.Remove((T)this);
    }
}
