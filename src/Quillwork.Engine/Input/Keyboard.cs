namespace Quillwork.Engine;

/// <summary>The few keys the game listens to on a desktop.</summary>
public enum Key { Escape, Left, Right, A, D, Enter, Up, Down, Tab, Space, Shift }

/// <summary>
/// The keys, fed by the host before each frame like the pointer; the frame turns them into pressed this frame,
/// held and released this frame. A host without a keyboard feeds nothing and every key stays up.
/// </summary>
public sealed class Keyboard
{
    const int KeyCount = (int)Key.Shift + 1;

    readonly bool[] m_Fed = new bool[KeyCount];
    readonly bool[] m_Held = new bool[KeyCount];
    readonly bool[] m_Was = new bool[KeyCount];

    /// <summary>Raw state of one key from the host for the coming frame.</summary>
    public void Feed(Key key, bool pressed)
    {
        if ((uint)key < KeyCount) m_Fed[(int)key] = pressed;
    }

    /// <summary>What was fed for the coming frame.</summary>
    public bool IsFed(Key key) => (uint)key < KeyCount && m_Fed[(int)key];

    public bool IsHeld(Key key) => (uint)key < KeyCount && m_Held[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool WasPressed(Key key) => (uint)key < KeyCount && m_Held[(int)key] && !m_Was[(int)key];

    /// <summary>Came up this frame.</summary>
    public bool WasReleased(Key key) => (uint)key < KeyCount && !m_Held[(int)key] && m_Was[(int)key];

    internal void Update()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            m_Was[i] = m_Held[i];
            m_Held[i] = m_Fed[i];
        }
    }
}
