using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Single-instance accessor found on first use: the one live object of the type becomes the instance; several
/// copies are all destroyed and replaced by a fresh one; none means a fresh one is made and kept.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    static T s_Instance;

    public static T Instance
    {
        get
        {
            if (IsUsable(s_Instance)) return s_Instance;
            s_Instance = null;
            var world = World.Current;
            if (world == null) return null;
            var found = world.Scene.FindObjectsOfType<T>(true);
            if (found.Count == 1)
            {
                s_Instance = found[0];
                s_Instance.SceneObject.Name = typeof(T).Name;
            }
            else
            {
                if (found.Count > 1)
                {
                    Log.Error("Class " + typeof(T).Name + " exists multiple times in violation of singleton pattern. Destroying all copies");
                    foreach (var copy in found) Destroy(copy.SceneObject);
                }
                s_Instance = new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            return s_Instance;
        }
    }

    /// <summary>True when an instance is live now, without making one.</summary>
    public static bool HasInstance => IsUsable(s_Instance) || (World.Current != null && World.Current.Scene.FindObjectOfType<T>(true) != null);

    static bool IsUsable(T instance)
        => instance != null && !instance.IsDestroyed && instance.SceneObject != null && !instance.SceneObject.IsDestroying
           && instance.SceneObject.Scene.World == World.Current;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }
}
