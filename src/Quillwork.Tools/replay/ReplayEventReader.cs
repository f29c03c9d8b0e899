/*
 * Rebuilds each frame's input from a stream that stores only changes, by keeping one running input
 * and altering what an entry names. The constructor reads the gap to the first entry; Next decodes
 * an entry when its frame comes up, then reads the gap to the following one. On frames without an
 * entry the running input is returned as it stands. Fields are read in the order
 * ReplayEventWriter.Add writes them, so both must change together.
 */
namespace Quillwork;

/// <summary>Reads back what <see cref="ReplayEventWriter"/> wrote, one frame at a time; a damaged stream ends it with a reason.</summary>
public sealed class ReplayEventReader
{
    readonly byte[] m_Bytes;
    readonly int m_Length;
    readonly bool m_Micros;
    int m_Position;
    /// <summary>
    /// The frame of the entry waiting to be decoded, or int.MaxValue when none is left or the
    /// stream broke.
    /// </summary>
    int m_NextFrame;
    ReplayInput m_Current;

    public ReplayEventReader(byte[] bytes, int length, bool microsecondFrames)
    {
        m_Bytes = bytes;
        m_Length = length;
        m_Micros = microsecondFrames;
        // Gaps count from -1, as in the writer: an entry on frame 0 has gap 1, and -1 + 1 = 0.
        m_NextFrame = m_Length > 0 ? -1 + (int)ReadVarint() : int.MaxValue;
    }

    /// <summary>Set when the stream could not be read on: the entry that broke it and why.</summary>
    public string Problem { get; private set; }

    /// <summary>The input of <paramref name="frame"/>; frames must be asked for in order, each once.</summary>
    public ReplayInput Next(int frame)
    {
        m_Current.WindowLeft = false;
        if (frame != m_NextFrame || Problem != null) return m_Current;
        try
        {
            byte changes = m_Bytes[m_Position++];
            if ((changes & ReplayInput.PointerX) != 0) m_Current.Pointer.X = ReadFloat();
            if ((changes & ReplayInput.PointerY) != 0) m_Current.Pointer.Y = ReadFloat();
            if ((changes & ReplayInput.PressToggled) != 0) m_Current.Pressed = !m_Current.Pressed;
            if ((changes & ReplayInput.KeysChanged) != 0) m_Current.Keys = (ushort)ReadVarint();
            if ((changes & ReplayInput.PadChanged) != 0)
            {
                byte pad = m_Bytes[m_Position++];
                m_Current.PadConnected = (pad & 1) != 0;
                m_Current.PadStart = (pad & 2) != 0;
                m_Current.PadStick = ReadFloat();
            }
            if ((changes & ReplayInput.TimeChanged) != 0)
            {
                if (m_Micros)
                {
                    uint z = ReadVarint();
                    // Undoes the writer's ZigZag: 4 gives 2, and 3 gives 1 ^ -1 = -2, so 16667
                    // becomes 16665.
                    m_Current.FrameMicros += (int)(z >> 1) ^ -(int)(z & 1);
                    m_Current.FrameTime = ReplayInput.FromMicros(m_Current.FrameMicros);
                }
                else m_Current.FrameTime = ReadFloat();
            }
            if ((changes & ReplayInput.ScreenChanged) != 0)
            {
                m_Current.ScreenWidth = (int)ReadVarint();
                m_Current.ScreenHeight = (int)ReadVarint();
            }
            m_Current.WindowLeft = (changes & ReplayInput.Left) != 0;
            m_NextFrame = m_Position < m_Length ? frame + (int)ReadVarint() : int.MaxValue;
        }
        catch (IndexOutOfRangeException)
        {
            // Fields decoded before the cut stay in the running input, which later calls repeat.
            Problem = $"the input of frame {frame} is cut short";
            m_NextFrame = int.MaxValue;
        }
        return m_Current;
    }

    uint ReadVarint()
    {
        uint v = 0;
        // Seven bits a byte, lowest first: AC 02 is 44 + (2 << 7) = 300. A fifth byte that still
        // asks for more is refused.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (m_Position >= m_Length) throw new IndexOutOfRangeException();
            byte b = m_Bytes[m_Position++];
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new IndexOutOfRangeException();
    }

    float ReadFloat()
    {
        if (m_Position + 4 > m_Length) throw new IndexOutOfRangeException();
        int bits = m_Bytes[m_Position] | m_Bytes[m_Position + 1] << 8 | m_Bytes[m_Position + 2] << 16 | m_Bytes[m_Position + 3] << 24;
        m_Position += 4;
        return BitConverter.Int32BitsToSingle(bits);
    }
}
