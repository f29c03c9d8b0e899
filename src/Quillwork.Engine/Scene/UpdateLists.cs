using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillwork.Engine;

/// <summary>
/// The per-frame dispatch of one scene: a list per repeating hook (update, late update, fixed update) and the
/// queue of components waiting for their Start. A component joins a hook's list only if its type overrides that
/// hook, so the thousands of components without an Update cost nothing per frame.
/// </summary>
/// <remarks>
/// Each run walks a snapshot of its list: a component enabled during the run waits for the next one, a
/// component disabled or destroyed during the run is skipped when its turn comes.
/// </remarks>
internal sealed class UpdateLists
{
    readonly HookList<UpdateHook> m_Update = new();
    readonly HookList<LateUpdateHook> m_LateUpdate = new();
    readonly HookList<FixedUpdateHook> m_FixedUpdate = new();
    readonly List<Component> m_PendingStarts = new();
    Component[] m_StartBuffer = new Component[64];

    /// <summary>Called when a component becomes active and enabled: it joins its hooks' lists and, the first time, waits for Start.</summary>
    public void Add(Component c)
    {
        m_Update.Add(c);
        m_LateUpdate.Add(c);
        m_FixedUpdate.Add(c);
        if (!c.m_Started && !c.m_PendingStart)
        {
            c.m_PendingStart = true;
            m_PendingStarts.Add(c);
        }
    }

    public void Remove(Component c)
    {
        m_Update.Remove(c);
        m_LateUpdate.Remove(c);
        m_FixedUpdate.Remove(c);
    }

    /// <summary>Runs Start on every component enabled since the last call, including those enabled by a Start.</summary>
    public void RunStarts()
    {
        while (m_PendingStarts.Count > 0)
        {
            int n = m_PendingStarts.Count;
            if (m_StartBuffer.Length < n) m_StartBuffer = new Component[Math.Max(n, m_StartBuffer.Length * 2)];
            m_PendingStarts.CopyTo(m_StartBuffer, 0);
            m_PendingStarts.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = m_StartBuffer[i];
                m_StartBuffer[i] = null!; // the buffer keeps nothing alive between runs
                c.m_PendingStart = false;
                // Disabled before it ever started: it starts when it is next enabled.
                if (c.m_Started || c.m_Destroyed || !c.m_EnabledCalled) continue;
                c.m_Started = true;
                Scene.Invoke(c, static x => x.Start(), "Start");
            }
        }
    }

    public void RunUpdates() => m_Update.Run();
    public void RunLateUpdates() => m_LateUpdate.Run();
    public void RunFixedUpdates() => m_FixedUpdate.Run();
}

/// <summary>One repeating hook: how to call it on a component and where the component keeps its place in the hook's list.</summary>
internal interface IRepeatingHook
{
    static abstract string MethodName { get; }
    static abstract void Call(Component c);
    static abstract ref int Slot(Component c);
}

internal struct UpdateHook : IRepeatingHook
{
    public static string MethodName => nameof(Component.Update);
    public static void Call(Component c) => c.Update();
    public static ref int Slot(Component c) => ref c.m_UpdateIndex;
}

internal struct LateUpdateHook : IRepeatingHook
{
    public static string MethodName => nameof(Component.LateUpdate);
    public static void Call(Component c) => c.LateUpdate();
    public static ref int Slot(Component c) => ref c.m_LateUpdateIndex;
}

internal struct FixedUpdateHook : IRepeatingHook
{
    public static string MethodName => nameof(Component.FixedUpdate);
    public static void Call(Component c) => c.FixedUpdate();
    public static ref int Slot(Component c) => ref c.m_FixedUpdateIndex;
}

/// <summary>
/// The components that override one hook. Each hook gets its own copy of this code, so the loop calls the hook
/// directly. Removal leaves a gap that the next run closes up, keeping the order components joined in; a component
/// remembers its index to make that O(1). Swapping the last entry into the gap would make who updates first depend
/// on every component ever removed (a scripted player's too, so a replay without it would play otherwise).
/// </summary>
internal sealed class HookList<THook> where THook : struct, IRepeatingHook
{
    // Which component types override the hook; the answer never changes for a type, so ask reflection once.
    // Shared by every game in the process, some of them side by side: concurrent.
    static readonly ConcurrentDictionary<Type, bool> s_Overrides = new();

    readonly List<Component> m_Items = new();
    Component[] m_Buffer = new Component[256];
    int m_Gaps;

    static bool Overrides(Type t)
    {
        if (s_Overrides.TryGetValue(t, out bool yes)) return yes;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        yes = t.GetMethod(THook.MethodName, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        s_Overrides[t] = yes;
        return yes;
    }

    public void Add(Component c)
    {
        ref int slot = ref THook.Slot(c);
        if (slot >= 0 || !Overrides(c.GetType())) return;
        slot = m_Items.Count;
        m_Items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int slot = ref THook.Slot(c);
        if (slot < 0) return;
        int last = m_Items.Count - 1;
        if (slot == last) m_Items.RemoveAt(last);
        else
        {
            // The list keeps the order components joined in: pooled objects join in the order the pool lays them
            // out in memory, and a run over thousands of bullets in that order reads memory ahead instead of
            // jumping about (a swap with the last one would shuffle them). The gap is closed up by the next run.
            m_Items[slot] = null!;
            m_Gaps++;
        }
        slot = -1;
        // A list that is not run (no fixed step set) must not fill up with gaps; runs walk their own copy.
        if (m_Gaps > 64 && m_Gaps * 2 > m_Items.Count) CloseGaps();
    }

    internal void CloseGaps()
    {
        // Written through a span: stores into a list's array would each check the element type.
        var items = CollectionsMarshal.AsSpan(m_Items);
        int kept = 0;
        while (kept < items.Length && items[kept] != null) kept++;
        for (int i = kept + 1; i < items.Length; i++)
        {
            var c = items[i];
            if (c == null) continue;
            THook.Slot(c) = kept;
            items[kept++] = c;
        }
        m_Items.RemoveRange(kept, m_Items.Count - kept);
        m_Gaps = 0;
    }

    public void Run()
    {
        if (m_Gaps > 0) CloseGaps();
        int n = m_Items.Count;
        if (m_Buffer.Length < n) m_Buffer = new Component[Math.Max(n, m_Buffer.Length * 2)];
        m_Items.CopyTo(m_Buffer, 0);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = m_Buffer[i];
                if (!c.m_EnabledCalled || !c.m_Started || c.m_Destroyed) continue;
                try
                {
                    THook.Call(c);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{c.GetType().Name} on \"{c.SceneObject?.Name}\"");
                }
            }
        }
        finally
        {
            // The buffer keeps nothing alive between runs; cleared in one go rather than a checked store each.
            Array.Clear(m_Buffer, 0, n);
        }
    }
}
