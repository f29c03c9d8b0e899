/*
 * Creates scene objects in two ways, building them from a template or copying a live tree, and in
 * both holds lifecycle hooks back until the result is complete. BeginConstruction raises a depth
 * count that makes RefreshComponent return early; EndConstruction lowers it, and FireSubtree then
 * wakes the components. Clone works in passes that share one map from each original to its copy:
 * CloneTree fills it, RemapFields redirects references through it, and OnCloned runs before Awake
 * and OnEnable. The reflection behind RemapFields is done per component type and cached.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;

namespace Quillwork.Engine;

// New objects: built from templates, or live copies of objects already in the scene (a copy carries the state
// of its components, so the formation can copy a gun mid-run).
public sealed partial class Scene
{
    // Shared by every game in the process, some of them side by side: concurrent.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_ReferenceFieldCache = new();

    /// <summary>Builds an object from a template under <paramref name="parent"/> (local placement as the template made it).</summary>
    public SceneObject? Instantiate(Template? template, Transform? parent = null)
    {
        if (template == null)
        {
            Log.Warning("Instantiate called with no template");
            return null;
        }
        BeginConstruction();
        SceneObject? root = null;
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
            // When Build throws, root is still null, so the failure is logged and the caller gets
            // null.
            Log.Exception(ex, $"Template \"{template.Name}\"");
        }
        finally
        {
            // Must run even after a failure: a depth left above zero would stop RefreshComponent
            // from calling hooks for the whole scene.
            EndConstruction(root);
        }
        return root;
    }

    /// <summary>Instantiates the template registered under <paramref name="templateName"/>; a warning and null when there is none.</summary>
    public SceneObject? Instantiate(string? templateName, Transform? parent = null)
    {
        var t = Templates.Get(templateName);
        return t == null ? null : Instantiate(t, parent);
    }

    /// <summary>
    /// Copies a live object with its children and the state of their components. References between
    /// components inside the copied tree point into the copy; references outside it are shared.
    /// </summary>
    public SceneObject? Clone(SceneObject? original, Transform? parent = null, bool worldPositionStays = false)
    {
        if (original == null || original.m_Destroyed) return null;
        // Keys match by identity, so a type that overrides Equals cannot merge two originals into
        // one entry.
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
                    // The copy has no parent yet, so it takes the original's world pose first and
                    // SetParent then has that pose to keep.
                    copy.Transform.Position = original.Transform.Position;
                    copy.Transform.Rotation = original.Transform.Rotation;
                }
                copy.Transform.SetParent(parent, worldPositionStays);
            }
            else
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
                // With no parent, local scale is world scale, so the local value CloneTree copied
                // is replaced by the lossy one.
                copy.Transform.LocalScale = original.Transform.LossyScale;
                // CloneTree leaves the root switched off until something re-parents it; a root copy must be live too.
                RefreshActivation(copy);
            }
            // Every component is remapped before the first OnCloned, so that hook can follow
            // references to other copies and find them already redirected.
            foreach (var pair in map)
                if (pair.Key is Component oc) RemapFields((Component)pair.Value, map);
            foreach (var pair in map)
                if (pair.Key is Component oc) Invoke((Component)pair.Value, x => x.OnCloned(oc), "OnCloned");
        }
        finally
        {
            EndConstruction(null);
        }
        // Has to follow EndConstruction, since RefreshComponent ignores calls while the depth is
        // above zero. For the same reason this does nothing inside an outer build, whose own end
        // fires the hooks of what hangs under its root.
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
            // A memberwise copy still shares every list and object with the original until
            // RemapFields or OnCloned replaces them.
            var cc = c.ShallowCopy();
            cc.SceneObject = copy;
            // The copy starts its own life: an inherited m_Awoken would skip Awake, and an
            // inherited m_DestroyQueued would make DestroyQueue ignore requests for it.
            cc.m_Awoken = cc.m_Started = cc.m_EnabledCalled = cc.m_Destroyed = cc.m_PendingStart = cc.m_DestroyQueued = false;
            cc.m_UpdateIndex = cc.m_LateUpdateIndex = cc.m_FixedUpdateIndex = -1;
            copy.m_Components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in original.Transform.m_Children)
        {
            var childCopy = CloneTree(child.SceneObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        // RefreshActivation returns when the stored state already matches, so it must start at
        // false for a later refresh to see a change and go on to the children.
        copy.m_ActiveInHierarchy = false;
        return copy;
    }

    /// <summary>
    /// Lists the fields RemapFields has to look at. Fields of other types, such as a dictionary, a
    /// List&lt;int&gt; or an interface, are left out, so the copy shares their contents unless
    /// OnCloned replaces them.
    /// </summary>
    static FieldInfo[] ReferenceFields(Type t)
    {
        if (s_ReferenceFieldCache.TryGetValue(t, out var fields)) return fields;
        var list = new List<FieldInfo>();
        // Climbs the base types one by one because reflection does not return a base class's
        // private fields; it stops at Component, whose SceneObject CloneTree has already set.
        for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Readonly fields stay in only when they hold engine references or lists of them;
                // a readonly object field is skipped, a writable one is kept.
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
            object? value = f.GetValue(copy);
            if (value == null) continue;
            // Covers single references, including a component held in an object field. A value
            // outside the copied tree matches no branch unless it is an array or list, and stays
            // shared.
            if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(copy, mapped);
            }
            else if (value is Array arr && IsEngineList(f.FieldType))
            {
                // Works on a new array, as writing into the shared one would redirect the
                // original's references too.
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
                // The copy gets its own list even if no entry changes. With one entry inside the
                // tree and one outside, [a, b] becomes [copy of a, b]; nulls keep their place.
                var nl = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(copy, nl);
            }
        }
    }
}
