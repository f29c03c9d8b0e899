/*
 * Hands out clones of templates from named pools and takes them back for reuse. Awake makes the
 * two lookups and warms a pool for each listed group; templateLookup finds a pool by name, while
 * instanceLookup holds the clones that are out and the pool each goes back to. A spawn takes an
 * item, places it, activates it and enters it there; a release deactivates it and removes the
 * entry. Delayed releases queue in a list that Update works through. A pool must be warmed before
 * anything spawns from it.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Owns every named object pool.</summary>
public sealed class PoolManager : Component
{
    // The current world's own (see WorldSlot): a new world never finds an earlier one's.
    static PoolManager? s_Instance { get => WorldSlot.Get<PoolManager>(); set => WorldSlot.Set(value); }

    public List<EntityGroup> m_EntityGroups = null!;
    public bool logStatus;

    // Made in Awake, before anything can ask for a pool.
    Dictionary<string, ObjectPool> templateLookup = null!;
    Dictionary<SceneObject, ObjectPool> instanceLookup = null!;
    /// <summary>
    /// Set when a pool comes, goes or changes its use, and cleared only by logging: while logStatus
    /// is off it stays set, so turning that on logs at the next Update.
    /// </summary>
    bool dirty;

    // Delayed releases wait here rather than in a routine each, so a hit effect or a coin handed back later
    // costs nothing to schedule.
    struct PendingRelease
    {
        public SceneObject? Clone;
        public double Due;
    }

    readonly List<PendingRelease> m_PendingReleases = new();

    public static PoolManager? Instance => s_Instance;

    public List<EntityGroup> EntityGroups
    {
        get => m_EntityGroups;
        set => m_EntityGroups = value;
    }

    protected override void Awake()
    {
        // A manager of another world does not count. The spare returns before its lookups are
        // made, and its destruction leaves the slot alone because OnDestroy clears it only for the
        // instance itself.
        if (s_Instance != null && s_Instance != this && s_Instance.World == World)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        templateLookup = new Dictionary<string, ObjectPool>();
        instanceLookup = new Dictionary<SceneObject, ObjectPool>();
        m_EntityGroups ??= new List<EntityGroup>();
        foreach (var group in m_EntityGroups) warmPool(group.name, group.objectTemplate, group.capacity, group.parent);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    protected override void Update()
    {
        if (m_PendingReleases.Count > 0) ReleaseDue();
        if (logStatus && dirty)
        {
            foreach (var pair in templateLookup)
                Log.Info(string.Format("Object Pool for Prefab: {0} In Use: {1} Total {2}", pair.Key, pair.Value.CountUsedItems, pair.Value.Count));
            dirty = false;
        }
    }

    public void warmPool(string entityName, Template? objectTemplate, int size, Transform? parent)
    {
        if (templateLookup.ContainsKey(entityName))
            throw new InvalidOperationException("Pool for '" + entityName + "' has already been created");
        // The pool is given this factory, so its clones come from the template and parent passed
        // here, even if the group is changed afterwards.
        var pool = new ObjectPool(entityName, () => InstantiateTemplate(objectTemplate, parent), size);
        templateLookup[entityName] = pool;
        dirty = true;
    }

    public void addEntityGroup(EntityGroup? group)
    {
        if (group == null) return;
        foreach (var g in m_EntityGroups) if (g.name == group.name) return;
        m_EntityGroups.Add(group);
        warmPool(group.name, group.objectTemplate, group.capacity, group.parent);
    }

    public void unloadEntityGroup(string entityName)
    {
        releasePool(entityName);
        for (int i = 0; i < m_EntityGroups.Count; i++)
        {
            if (m_EntityGroups[i].name == entityName)
            {
                m_EntityGroups.RemoveAt(i);
                break;
            }
        }
    }

    public void releasePool(string entityName)
    {
        if (!templateLookup.TryGetValue(entityName, out var pool)) return;
        // Clones still out are destroyed too, so their entries go first; otherwise a later
        // releaseObject would hand a dead clone to a dropped pool.
        foreach (var item in pool.Items)
        {
            instanceLookup.Remove(item);
            Destroy(item);
        }
        templateLookup.Remove(entityName);
        dirty = true;
    }

    public bool poolExist(string entityName) => templateLookup.ContainsKey(entityName);

    public SceneObject spawnObject(string entityName) => spawnObject(entityName, Vector3.Zero, Quaternion.Identity);

    public SceneObject spawnObject(string entityName, Vector3 position, Quaternion rotation)
    {
        var clone = Take(entityName);
        clone.Transform.SetPositionAndRotation(position, rotation);
        return Activate(clone, entityName);
    }

    public SceneObject spawnObject(string entityName, Vector3 position)
    {
        var clone = Take(entityName);
        // Only the position is set: a reused clone keeps the rotation it last had, unlike in the
        // other overloads.
        clone.Transform.Position = position;
        return Activate(clone, entityName);
    }

    SceneObject Take(string entityName)
    {
        if (!templateLookup.TryGetValue(entityName, out var pool))
            throw new InvalidOperationException("Pool for '" + entityName + "' not created");
        return pool.GetItem();
    }

    SceneObject Activate(SceneObject clone, string entityName)
    {
        clone.SetActive(true);
        instanceLookup[clone] = templateLookup[entityName];
        dirty = true;
        return clone;
    }

    public void releaseObject(SceneObject? clone)
    {
        if (clone == null) return;
        clone.SetActive(false);
        // Only a clone that is out has an entry. A second release, or an object no pool handed
        // out, is deactivated and goes no further, so no item is returned twice.
        if (instanceLookup.Remove(clone, out var pool))
        {
            pool.ReleaseItem(clone);
            dirty = true;
        }
    }

    public void releaseAll(string entityName)
    {
        if (!templateLookup.TryGetValue(entityName, out var pool)) return;
        foreach (var item in pool.Items) releaseObject(item);
    }

    public SceneObject InstantiateTemplate(Template? template, Transform? parent)
    {
        var obj = World.Scene.Instantiate(template);
        // When no object comes back, an empty one named after the template takes its place, so the
        // pool still gets an item.
        if (obj == null) obj = new SceneObject(template?.Name ?? "missing template");
        obj.Transform.SetParent(parent ?? Transform, true);
        obj.SetActive(false);
        return obj;
    }

    void ReleaseLater(SceneObject? clone, float delay)
    {
        // The same slack as a routine's wait, so a delay of n frames' time ends on the n-th frame.
        m_PendingReleases.Add(new PendingRelease { Clone = clone, Due = World.Clock.TimeAsDouble + delay - 1e-6 });
    }

    void ReleaseDue()
    {
        double now = World.Clock.TimeAsDouble;
        int kept = 0;
        // In place and in the order they were asked for; a release may ask for another, which waits its turn.
        int n = m_PendingReleases.Count;
        // Entries not yet due slide down over the released ones. With A due, B waiting and C due,
        // where releasing A queues D: n is 3, B moves to index 0 and kept becomes 1, D moves from
        // index 3 to 1, and RemoveRange(2, 2) cuts the tail. D is first looked at in the next
        // Update, however short its delay.
        for (int i = 0; i < n; i++)
        {
            var p = m_PendingReleases[i];
            if (p.Due > now)
            {
                m_PendingReleases[kept++] = p;
                continue;
            }
            // The clone may have been destroyed while it waited, for instance by releasePool.
            if (p.Clone != null && p.Clone.IsAlive) releaseObject(p.Clone);
        }
        int added = m_PendingReleases.Count - n;
        for (int i = 0; i < added; i++) m_PendingReleases[kept + i] = m_PendingReleases[n + i];
        m_PendingReleases.RemoveRange(kept + added, m_PendingReleases.Count - kept - added);
    }

    // Static shortcuts through the live instance.
    public static void AddEntityGroup(EntityGroup? group) => s_Instance?.addEntityGroup(group);
    public static void UnloadEntityGroup(string entityName) => s_Instance?.unloadEntityGroup(entityName);
    public static bool PoolExist(string entityName) => s_Instance != null && s_Instance.poolExist(entityName);
    public static SceneObject SpawnObject(string entityName) => Require().spawnObject(entityName);
    public static SceneObject SpawnObject(string entityName, Vector3 position, Quaternion rotation) => Require().spawnObject(entityName, position, rotation);
    public static SceneObject SpawnObject(string entityName, Vector3 position) => Require().spawnObject(entityName, position);
    public static void ReleaseObject(SceneObject? clone) => s_Instance?.releaseObject(clone);
    public static void ReleaseAll(string entityName) => s_Instance?.releaseAll(entityName);

    /// <summary>
    /// A delay of zero or less releases within the call; a longer one runs on the world's clock and
    /// ends in a later Update.
    /// </summary>
    public static void ReleaseObject(SceneObject? clone, float delay)
    {
        if (s_Instance == null) return;
        if (delay > 0) s_Instance.ReleaseLater(clone, delay);
        else s_Instance.releaseObject(clone);
    }

    /// <summary>
    /// A spawn must return an object, so it throws without a manager, where the release and group
    /// shortcuts do nothing and PoolExist answers false.
    /// </summary>
    static PoolManager Require() => s_Instance ?? throw new InvalidOperationException("No PoolManager exists");

    internal ObjectPool? GetPool(string entityName) => templateLookup.TryGetValue(entityName, out var p) ? p : null;
}
