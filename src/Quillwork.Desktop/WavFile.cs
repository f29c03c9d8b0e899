/*
 * Builds a complete WAV file in memory, a 44-byte header and then the samples, in an array sized
 * exactly beforehand.
 */
namespace Quillwork.Desktop;

/// <summary>A RIFF/WAVE file of 16-bit mono samples, the form the library streams music from.</summary>
internal static class WavFile
{
    public static byte[] Pcm16Mono(short[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // Counts everything after this field: the 44-byte header less its first 8 bytes, plus
        // data; 3 samples give 42.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in samples) w.Write(s);
        return bytes;
    }
}
