using System.Collections;
using System.Reflection;

namespace Quillwork.Engine;

/// <summary>
/// All scene objects of one world: roots, lifecycle bookkeeping, the per-frame update lists and the
/// end-of-frame destruction queue.
/// </summary>
public sealed class Scene
{
    [Flags]
    enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    static readonly Dictionary<Type, Hooks> s_HookCache = new();
    static readonly Dictionary<Type, FieldInfo[]> s_ReferenceFieldCache = new();

    internal readonly List<Transform> m_RootTransforms = new();
    readonly List<SceneObject> m_AllObjects = new();
    readonly List<Component> m_Updaters = new();
    readonly List<Component> m_LateUpdaters = new();
    readonly List<Component> m_FixedUpdaters = new();
    readonly List<Component> m_PendingStarts = new();
    readonly List<SceneObject> m_DestroyQueue = new();
    readonly List<Component> m_ComponentDestroyQueue = new();
    Component[] m_IterationBuffer = new Component[256];
    int m_ConstructionDepth;

    public World World { get; }

    internal Scene(World world) => World = world;

    public IReadOnlyList<Transform> Roots => m_RootTransforms;
    public int ObjectCount => m_AllObjects.Count;

    // ---- registration -------------------------------------------------------------------------

    internal void Register(SceneObject obj)
    {
        obj.m_SceneIndex = m_AllObjects.Count;
        m_AllObjects.Add(obj);
        m_RootTransforms.Add(obj.Transform);
        obj.m_ActiveInHierarchy = true;
    }

    void Unregister(SceneObject obj)
    {
        int i = obj.m_SceneIndex;
        if (i < 0) return;
        int last = m_AllObjects.Count - 1;
        var moved = m_AllObjects[last];
        m_AllObjects[i] = moved;
        moved.m_SceneIndex = i;
        m_AllObjects.RemoveAt(last);
        obj.m_SceneIndex = -1;
    }

    internal void AttachComponent(SceneObject obj, Component c)
    {
        if (obj.m_Destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {obj.Name}");
        c.SceneObject = obj;
        obj.m_Components.Add(c);
        RefreshComponent(c);
    }

    // ---- activation ---------------------------------------------------------------------------

    internal void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        bool active = obj.m_ActiveSelf && !obj.m_Destroyed && (parent == null || parent.SceneObject.m_ActiveInHierarchy);
        if (active == obj.m_ActiveInHierarchy) return;
        obj.m_ActiveInHierarchy = active;
        var comps = obj.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            RefreshComponent(comps[i]);
            // A hook may have switched the object back; the later refresh handles the rest.
            if (obj.m_ActiveInHierarchy != active) return;
        }
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].SceneObject);
    }

    internal void RefreshComponent(Component c)
    {
        if (m_ConstructionDepth > 0 || c.m_Destroyed) return;
        var obj = c.SceneObject;
        if (obj.m_ActiveInHierarchy && !c.m_Awoken)
        {
            c.m_Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.m_Destroyed) return;
        }
        bool want = c.Enabled && obj.m_ActiveInHierarchy && !c.m_Destroyed && !obj.m_Destroyed;
        if (want && !c.m_EnabledCalled)
        {
            c.m_EnabledCalled = true;
            AddToLists(c);
            if (!c.m_Started && !c.m_PendingStart)
            {
                c.m_PendingStart = true;
                m_PendingStarts.Add(c);
            }
            Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!want && c.m_EnabledCalled)
        {
            c.m_EnabledCalled = false;
            RemoveFromLists(c);
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Suspends lifecycle hooks while a template or copy is put together; hooks fire when the outermost build ends.</summary>
    internal void BeginConstruction() => m_ConstructionDepth++;

    internal void EndConstruction(SceneObject root)
    {
        m_ConstructionDepth--;
        if (m_ConstructionDepth == 0 && root != null) FireSubtree(root);
    }

    void FireSubtree(SceneObject obj)
    {
        if (obj.m_Destroyed) return;
        var comps = obj.m_Components;
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) FireSubtree(children[i].SceneObject);
    }

    static Hooks HooksOf(Type t)
    {
        if (s_HookCache.TryGetValue(t, out var h)) return h;
        h = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) h |= Hooks.Update;
        if (t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) h |= Hooks.LateUpdate;
        if (t.GetMethod("FixedUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) h |= Hooks.FixedUpdate;
        s_HookCache[t] = h;
        return h;
    }

    void AddToLists(Component c)
    {
        var h = HooksOf(c.GetType());
        if ((h & Hooks.Update) != 0) { c.m_UpdateIndex = m_Updaters.Count; m_Updaters.Add(c); }
        if ((h & Hooks.LateUpdate) != 0) { c.m_LateUpdateIndex = m_LateUpdaters.Count; m_LateUpdaters.Add(c); }
        if ((h & Hooks.FixedUpdate) != 0) { c.m_FixedUpdateIndex = m_FixedUpdaters.Count; m_FixedUpdaters.Add(c); }
    }

    void RemoveFromLists(Component c)
    {
        SwapRemove(m_Updaters, ref c.m_UpdateIndex, static (x, i) => x.m_UpdateIndex = i);
        SwapRemove(m_LateUpdaters, ref c.m_LateUpdateIndex, static (x, i) => x.m_LateUpdateIndex = i);
        SwapRemove(m_FixedUpdaters, ref c.m_FixedUpdateIndex, static (x, i) => x.m_FixedUpdateIndex = i);
    }

    static void SwapRemove(List<Component> list, ref int index, Action<Component, int> setIndex)
    {
        if (index < 0) return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    // ---- frame stages -------------------------------------------------------------------------

    internal void RunStarts()
    {
        while (m_PendingStarts.Count > 0)
        {
            int n = CopyToBuffer(m_PendingStarts);
            m_PendingStarts.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = m_IterationBuffer[i];
                m_IterationBuffer[i] = null;
                c.m_PendingStart = false;
                if (c.m_Started || c.m_Destroyed) continue;
                if (!c.m_EnabledCalled)
                {
                    // Disabled before it ever started: it starts when it is next enabled.
                    continue;
                }
                c.m_Started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
    }

    internal void RunUpdates() => RunList(m_Updaters, 0);
    internal void RunLateUpdates() => RunList(m_LateUpdaters, 1);
    internal void RunFixedUpdates() => RunList(m_FixedUpdaters, 2);

    void RunList(List<Component> list, int which)
    {
        int n = CopyToBuffer(list);
        for (int i = 0; i < n; i++)
        {
            var c = m_IterationBuffer[i];
            m_IterationBuffer[i] = null;
            if (!c.m_EnabledCalled || !c.m_Started || c.m_Destroyed) continue;
            try
            {
                switch (which)
                {
                    case 0: c.Update(); break;
                    case 1: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name} on \"{c.SceneObject?.Name}\"");
            }
        }
    }

    int CopyToBuffer(List<Component> list)
    {
        int n = list.Count;
        if (m_IterationBuffer.Length < n) m_IterationBuffer = new Component[Math.Max(n, m_IterationBuffer.Length * 2)];
        list.CopyTo(m_IterationBuffer, 0);
        return n;
    }

    internal static void Invoke(Component c, Action<Component> hook, string hookName)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.{hookName} on \"{c.SceneObject?.Name}\"");
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.m_PendingDestroy || obj.m_Destroyed) return;
        obj.m_PendingDestroy = true;
        m_DestroyQueue.Add(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c == null || c.m_Destroyed || m_ComponentDestroyQueue.Contains(c)) return;
        m_ComponentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once; for hosts and tear-down, game code uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj == null || obj.m_Destroyed) return;
        MarkDestroyed(obj);
        RefreshActivation(obj);
        CallOnDestroy(obj);
        var t = obj.Transform;
        if (t.Parent != null) t.Parent.m_Children.Remove(t);
        else m_RootTransforms.Remove(t);
        ReleaseSubtree(obj);
    }

    static void MarkDestroyed(SceneObject obj)
    {
        obj.m_Destroyed = true;
        obj.m_PendingDestroy = true;
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    void CallOnDestroy(SceneObject obj)
    {
        var comps = obj.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].m_Destroyed) DestroyComponentNow(comps[i]);
        }
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) CallOnDestroy(children[i].SceneObject);
    }

    /// <summary>The end of one component: disabled if it still is enabled, then destroyed (OnDestroy only if it ever woke).</summary>
    void DestroyComponentNow(Component c)
    {
        if (c.m_EnabledCalled)
        {
            c.m_EnabledCalled = false;
            RemoveFromLists(c);
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
        c.m_Destroyed = true;
        if (c.m_Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
    }

    void ReleaseSubtree(SceneObject obj)
    {
        Unregister(obj);
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) ReleaseSubtree(children[i].SceneObject);
    }

    internal void FlushDestroyed()
    {
        int guard = 0;
        while ((m_DestroyQueue.Count > 0 || m_ComponentDestroyQueue.Count > 0) && guard++ < 64)
        {
            if (m_ComponentDestroyQueue.Count > 0)
            {
                var comps = m_ComponentDestroyQueue.ToArray();
                m_ComponentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    if (c.m_Destroyed) continue;
                    DestroyComponentNow(c);
                    c.SceneObject.m_Components.Remove(c);
                }
            }
            if (m_DestroyQueue.Count > 0)
            {
                var objs = m_DestroyQueue.ToArray();
                m_DestroyQueue.Clear();
                foreach (var o in objs) DestroyImmediate(o);
            }
        }
    }

    // ---- creation -----------------------------------------------------------------------------

    /// <summary>Builds an object from a template under <paramref name="parent"/> (local placement as the template made it).</summary>
    public SceneObject Instantiate(Template template, Transform parent = null)
    {
        if (template == null)
        {
            Log.Warning("Instantiate called with no template");
            return null;
        }
        BeginConstruction();
        SceneObject root = null;
        try
        {
            root = template.Build();
            if (root != null)
            {
                if (string.IsNullOrEmpty(root.Name) || root.Name == "SceneObject") root.Name = template.Name;
                if (parent != null) root.Transform.SetParent(parent, false);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Template \"{template.Name}\"");
        }
        finally
        {
            EndConstruction(root);
        }
        return root;
    }

    /// <summary>Instantiates the template registered under <paramref name="templateName"/>; a warning and null when there is none.</summary>
    public SceneObject Instantiate(string templateName, Transform parent = null)
    {
        var t = Templates.Get(templateName);
        return t == null ? null : Instantiate(t, parent);
    }

    /// <summary>
    /// Copies a live object with its children and the state of their components. References between
    /// components inside the copied tree point into the copy; references outside it are shared.
    /// </summary>
    public SceneObject Clone(SceneObject original, Transform parent = null, bool worldPositionStays = false)
    {
        if (original == null || original.m_Destroyed) return null;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        BeginConstruction();
        SceneObject copy;
        try
        {
            copy = CloneTree(original, map);
            if (parent != null)
            {
                if (worldPositionStays)
                {
                    copy.Transform.Position = original.Transform.Position;
                    copy.Transform.Rotation = original.Transform.Rotation;
                }
                copy.Transform.SetParent(parent, worldPositionStays);
            }
            else
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
                // CloneTree leaves the root switched off until something re-parents it; a root copy must be live too.
                RefreshActivation(copy);
            }
            foreach (var pair in map)
                if (pair.Key is Component oc) RemapFields((Component)pair.Value, map);
            foreach (var pair in map)
                if (pair.Key is Component oc) Invoke((Component)pair.Value, x => x.OnCloned(oc), "OnCloned");
        }
        finally
        {
            EndConstruction(null);
        }
        FireSubtree(copy);
        return copy;
    }

    SceneObject CloneTree(SceneObject original, Dictionary<object, object> map)
    {
        var copy = new SceneObject(this, original.Name)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        copy.m_ActiveSelf = original.m_ActiveSelf;
        copy.Transform.SetLocalPositionAndRotation(original.Transform.LocalPosition, original.Transform.LocalRotation);
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var c in original.m_Components)
        {
            if (c.m_Destroyed) continue;
            var cc = c.ShallowCopy();
            cc.SceneObject = copy;
            cc.m_Awoken = cc.m_Started = cc.m_EnabledCalled = cc.m_Destroyed = cc.m_PendingStart = false;
            cc.m_UpdateIndex = cc.m_LateUpdateIndex = cc.m_FixedUpdateIndex = -1;
            copy.m_Components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in original.Transform.m_Children)
        {
            var childCopy = CloneTree(child.SceneObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        copy.m_ActiveInHierarchy = false;
        return copy;
    }

    static FieldInfo[] ReferenceFields(Type t)
    {
        if (s_ReferenceFieldCache.TryGetValue(t, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || f.IsInitOnly && !IsEngineReference(ft) && !IsEngineList(ft)) continue;
                if (IsEngineReference(ft) || IsEngineList(ft) || ft == typeof(object)) list.Add(f);
            }
        }
        fields = list.ToArray();
        s_ReferenceFieldCache[t] = fields;
        return fields;
    }

    static bool IsEngineReference(Type t)
        => typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    static bool IsEngineList(Type t)
    {
        if (t.IsArray) return IsEngineReference(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsEngineReference(t.GetGenericArguments()[0]);
    }

    static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in ReferenceFields(copy.GetType()))
        {
            object value = f.GetValue(copy);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(copy, mapped);
            }
            else if (value is Array arr && IsEngineList(f.FieldType))
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                {
                    var e = na.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me)) na.SetValue(me, i);
                }
                f.SetValue(copy, na);
            }
            else if (value is IList list && IsEngineList(f.FieldType))
            {
                var nl = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(copy, nl);
            }
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (int i = 0; i < m_AllObjects.Count; i++)
        {
            var o = m_AllObjects[i];
            if (o.m_PendingDestroy || (!includeInactive && !o.m_ActiveInHierarchy)) continue;
            var comps = o.m_Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].m_Destroyed) results.Add(t);
        }
        return results;
    }

    public T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < m_AllObjects.Count; i++)
        {
            var o = m_AllObjects[i];
            if (o.m_PendingDestroy || (!includeInactive && !o.m_ActiveInHierarchy)) continue;
            var comps = o.m_Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].m_Destroyed) return t;
        }
        return null;
    }

    public SceneObject FindByName(string name)
    {
        for (int i = 0; i < m_AllObjects.Count; i++)
            if (!m_AllObjects[i].m_PendingDestroy && m_AllObjects[i].Name == name) return m_AllObjects[i];
        return null;
    }

    /// <summary>Every live object, for hosts that walk the scene to draw it.</summary>
    public IReadOnlyList<SceneObject> AllObjects => m_AllObjects;
}
