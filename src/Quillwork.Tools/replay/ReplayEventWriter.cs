namespace Quillwork;

/// <summary>
/// Appends input entries to a byte buffer sized for a long session up front: a frame of play writes a few bytes and
/// allocates nothing (the buffer doubles on the rare frame it is full).
/// </summary>
public sealed class ReplayEventWriter
{
    byte[] m_Buffer;
    int m_Length;
    int m_LastFrame = -1;
    ReplayInput m_Last;
    readonly bool m_Micros;

    public ReplayEventWriter(bool microsecondFrames, int capacity = 256 * 1024)
    {
        m_Micros = microsecondFrames;
        m_Buffer = new byte[capacity];
    }

    public byte[] Buffer => m_Buffer;
    public int Length => m_Length;

    /// <summary>Notes the frame's input; writes nothing when nothing changed since the last frame.</summary>
    public void Add(int frame, in ReplayInput input)
    {
        byte changes = input.Changes(m_Last, m_Micros);
        if (changes == 0) return;
        Ensure(32);
        WriteVarint((uint)(frame - m_LastFrame));
        m_Buffer[m_Length++] = changes;
        if ((changes & ReplayInput.PointerX) != 0) WriteFloat(input.Pointer.X);
        if ((changes & ReplayInput.PointerY) != 0) WriteFloat(input.Pointer.Y);
        if ((changes & ReplayInput.KeysChanged) != 0) WriteVarint(input.Keys);
        if ((changes & ReplayInput.PadChanged) != 0)
        {
            m_Buffer[m_Length++] = (byte)((input.PadConnected ? 1 : 0) | (input.PadStart ? 2 : 0));
            WriteFloat(input.PadStick);
        }
        if ((changes & ReplayInput.TimeChanged) != 0)
        {
            if (m_Micros) WriteVarint(ZigZag(input.FrameMicros - m_Last.FrameMicros));
            else WriteFloat(input.FrameTime);
        }
        if ((changes & ReplayInput.ScreenChanged) != 0)
        {
            WriteVarint((uint)input.ScreenWidth);
            WriteVarint((uint)input.ScreenHeight);
        }
        m_LastFrame = frame;
        m_Last = input;
        m_Last.WindowLeft = false;
    }

    void Ensure(int more)
    {
        if (m_Length + more <= m_Buffer.Length) return;
        Array.Resize(ref m_Buffer, Math.Max(m_Buffer.Length * 2, m_Length + more));
    }

    void WriteVarint(uint v)
    {
        while (v >= 0x80)
        {
            m_Buffer[m_Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        m_Buffer[m_Length++] = (byte)v;
    }

    void WriteFloat(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        m_Buffer[m_Length++] = (byte)bits;
        m_Buffer[m_Length++] = (byte)(bits >> 8);
        m_Buffer[m_Length++] = (byte)(bits >> 16);
        m_Buffer[m_Length++] = (byte)(bits >> 24);
    }

    internal static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));
}
