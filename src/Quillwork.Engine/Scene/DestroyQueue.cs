namespace Quillwork.Engine;

/// <summary>
/// Destroy requests of one frame, carried out at its end: components first, then objects with their children.
/// OnDisable and OnDestroy may ask for more destruction; those requests are carried out in further rounds of
/// the same flush, until nothing is left or the settle guard trips.
/// </summary>
internal sealed class DestroyQueue
{
    /// <summary>
    /// Rounds one flush may take. Only hooks that destroy something new every time they are destroyed need more
    /// (a chain that never ends); their leftovers wait for the next frame, and the log says so.
    /// </summary>
    internal const int MaxRounds = 64;

    readonly Scene m_Scene;
    // Two buffers each, swapped per round: requests made while a round runs land in the other one.
    List<SceneObject> m_Objects = new();
    List<SceneObject> m_ObjectsRunning = new();
    List<Component> m_Components = new();
    List<Component> m_ComponentsRunning = new();

    public DestroyQueue(Scene scene) => m_Scene = scene;

    public bool IsEmpty => m_Objects.Count == 0 && m_Components.Count == 0;

    public void Enqueue(SceneObject? obj)
    {
        if (obj == null || obj.m_PendingDestroy || obj.m_Destroyed) return;
        obj.m_PendingDestroy = true;
        m_Objects.Add(obj);
    }

    public void Enqueue(Component? c)
    {
        if (c == null || c.m_Destroyed || c.m_DestroyQueued) return;
        c.m_DestroyQueued = true;
        m_Components.Add(c);
    }

    public void Flush()
    {
        int rounds = 0;
        while (!IsEmpty)
        {
            if (rounds++ == MaxRounds)
            {
                Log.Error($"Destruction did not settle after {MaxRounds} rounds (hooks that destroy something whenever they are destroyed?); "
                    + $"{m_Components.Count} components and {m_Objects.Count} objects, first \"{FirstName()}\", wait for the next frame");
                return;
            }

            (m_Components, m_ComponentsRunning) = (m_ComponentsRunning, m_Components);
            for (int i = 0; i < m_ComponentsRunning.Count; i++)
            {
                var c = m_ComponentsRunning[i];
                c.m_DestroyQueued = false;
                if (!c.m_Destroyed) m_Scene.RemoveComponentNow(c);
            }
            m_ComponentsRunning.Clear();

            (m_Objects, m_ObjectsRunning) = (m_ObjectsRunning, m_Objects);
            for (int i = 0; i < m_ObjectsRunning.Count; i++) m_Scene.DestroyImmediate(m_ObjectsRunning[i]);
            m_ObjectsRunning.Clear();
        }
    }

    string FirstName() => m_Components.Count > 0 ? m_Components[0].ToString() : m_Objects.Count > 0 ? m_Objects[0].Name : "";
}
