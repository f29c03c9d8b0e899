namespace Quillwork.Engine;

// Activation and the end of objects and components: which hooks run when something is switched on or off,
// built, or destroyed. See Component for what each hook promises.
public sealed partial class Scene
{
    int m_ConstructionDepth;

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
            Updates.Add(c);
            Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!want && c.m_EnabledCalled)
        {
            Disable(c);
        }
    }

    void Disable(Component c)
    {
        c.m_EnabledCalled = false;
        Updates.Remove(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Suspends lifecycle hooks while a template or copy is put together; hooks fire when the outermost build ends.</summary>
    internal void BeginConstruction() => m_ConstructionDepth++;

    internal void EndConstruction(SceneObject? root)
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

    // ---- the end ------------------------------------------------------------------------------

    /// <summary>Destroys at once; for hosts and tear-down, game code uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.m_Destroyed) return;
        MarkDestroyed(obj);
        RefreshActivation(obj);
        CallOnDestroy(obj);
        var t = obj.Transform;
        if (t.Parent != null) t.Parent.RemoveChild(t);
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
            if (!comps[i].m_Destroyed) EndComponent(comps[i]);
        }
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) CallOnDestroy(children[i].SceneObject);
    }

    /// <summary>A component destroyed on its own: it ends and leaves its object.</summary>
    internal void RemoveComponentNow(Component c)
    {
        EndComponent(c);
        c.SceneObject.m_Components.Remove(c);
    }

    /// <summary>The end of one component: disabled if it still is enabled, then destroyed (OnDestroy only if it ever woke).</summary>
    void EndComponent(Component c)
    {
        if (c.m_EnabledCalled) Disable(c);
        c.m_Destroyed = true;
        if (c.m_Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
    }

    void ReleaseSubtree(SceneObject obj)
    {
        Unregister(obj);
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++) ReleaseSubtree(children[i].SceneObject);
    }
}
