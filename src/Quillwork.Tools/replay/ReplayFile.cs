/*
 * Stores a recording as one file and loads it back, with Write and Read as mirror images: magic,
 * version, then header, events and checkpoints as blocks that each start with their length. The
 * header block is plain JSON and the other two are deflated. Nothing in the file names a block, so
 * order and compression flags must agree on both sides. The helpers throw on bad data, and Read
 * turns the exceptions it expects into a null result with a reason.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Quillwork;

/// <summary>
/// A recording on disk: a magic word, the header as JSON, then the input events and the checkpoints, each block
/// deflated. Reading checks every length against what is there, so a cut or damaged file is refused with a
/// reason rather than played wrong.
/// </summary>
public sealed class ReplayFile
{
    public const string Extension = ".replay";
    static readonly byte[] s_Magic = "QWREPLAY"u8.ToArray();
    /// <summary>
    /// Read accepts this number alone, so a change to the layout needs a new one, and files written
    /// before it are then refused.
    /// </summary>
    const int k_Version = 1;
    /// <summary>
    /// 256 MiB (268,435,456 bytes), applied to a block's stored length and again to its unpacked
    /// length.
    /// </summary>
    const int k_MaxBlock = 256 << 20;

    public ReplayHeader Header { get; set; } = new();

    /// <summary>The input events (see <see cref="ReplayInput"/>), uncompressed.</summary>
    public byte[] Events { get; set; } = Array.Empty<byte>();
    /// <summary>
    /// How many bytes of Events count: the array may be a writer's buffer with spare room behind
    /// them. After Read it is the whole array.
    /// </summary>
    public int EventsLength { get; set; }
    public List<ReplayCheckpoint> Checkpoints { get; set; } = new();

    static readonly JsonSerializerOptions s_Json = new() { WriteIndented = false };

    public void Write(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside the target and moved over it only once both usings have closed the file,
        // so a write that fails midway leaves an earlier recording at this path intact.
        string temp = path + ".tmp";
        using (var file = File.Create(temp))
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_Magic);
            w.Write(k_Version);
            WriteBlock(w, JsonSerializer.SerializeToUtf8Bytes(Header, s_Json), compress: false);
            WriteBlock(w, Events.AsSpan(0, EventsLength).ToArray(), compress: true);
            WriteBlock(w, EncodeCheckpoints(), compress: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The file, or null with what is wrong with it.</summary>
    public static ReplayFile Read(string path, out string problem)
    {
        problem = null;
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file, Encoding.UTF8);
            // ReadBytes returns fewer bytes at the end of a file instead of throwing, so a file
            // shorter than the magic fails the comparison and gets the same answer.
            var magic = r.ReadBytes(s_Magic.Length);
            if (!magic.AsSpan().SequenceEqual(s_Magic))
            {
                problem = "it is not a replay (its first bytes are not a replay's)";
                return null;
            }
            int version = r.ReadInt32();
            if (version != k_Version)
            {
                problem = $"it is a replay of format {version}; this game reads format {k_Version}";
                return null;
            }
            var replay = new ReplayFile { Header = JsonSerializer.Deserialize<ReplayHeader>(ReadBlock(r, false), s_Json) };
            // The JSON text null deserializes to null without an exception.
            if (replay.Header == null)
            {
                problem = "its header is empty";
                return null;
            }
            replay.Events = ReadBlock(r, true);
            replay.EventsLength = replay.Events.Length;
            replay.Checkpoints = DecodeCheckpoints(ReadBlock(r, true));
            return replay;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or EndOfStreamException or FormatException)
        {
            // EndOfStreamException is an IOException, so a file that ends inside the version or a
            // length gets the first wording; a block longer than the rest of the file gets the
            // second.
            problem = ex is IOException or UnauthorizedAccessException ? $"it cannot be read ({ex.Message})" : $"it is damaged ({ex.Message})";
            return null;
        }
    }

    static void WriteBlock(BinaryWriter w, byte[] bytes, bool compress)
    {
        if (compress)
        {
            using var packed = new MemoryStream();
            // The deflate stream must be closed before ToArray, since closing it writes out the
            // last compressed bytes.
            using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
            bytes = packed.ToArray();
        }
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    static byte[] ReadBlock(BinaryReader r, bool compressed)
    {
        int length = r.ReadInt32();
        // Checked before ReadBytes, which would otherwise return a short array for a cut block
        // without complaint. The remaining length needs a seekable stream.
        if (length < 0 || length > k_MaxBlock || length > r.BaseStream.Length - r.BaseStream.Position)
            throw new InvalidDataException($"a block claims {length} bytes and the file is shorter");
        var bytes = r.ReadBytes(length);
        if (!compressed) return bytes;
        using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        deflate.CopyTo(plain);
        if (plain.Length > k_MaxBlock) throw new InvalidDataException("a block unpacks past any recording's size");
        return plain.ToArray();
    }

    byte[] EncodeCheckpoints()
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write(Checkpoints.Count);
        foreach (var c in Checkpoints)
        {
            w.Write(c.Frame);
            // The top bit carries Final and the low seven the phase, so phase 2 at the end of a
            // recording is 0x82. Phase values must stay below 128, and renumbering FramePhase
            // changes what stored files mean.
            w.Write((byte)((int)c.Phase | (c.Final ? 0x80 : 0)));
            for (int i = 0; i < StateDigest.PartCount; i++) w.Write(c.Digest.Part(i));
        }
        w.Flush();
        return m.ToArray();
    }

    static List<ReplayCheckpoint> DecodeCheckpoints(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        int n = r.ReadInt32();
        // A coarse bound that keeps a damaged count from sizing the list: a checkpoint takes more
        // than one byte, so a true count is below the byte length. A count that passes but is
        // still too high runs out of bytes in the loop.
        if (n < 0 || n > bytes.Length) throw new InvalidDataException($"{n} checkpoints cannot fit in {bytes.Length} bytes");
        var list = new List<ReplayCheckpoint>(n);
        for (int k = 0; k < n; k++)
        {
            var c = new ReplayCheckpoint { Frame = r.ReadInt32() };
            byte phase = r.ReadByte();
            c.Final = (phase & 0x80) != 0;
            c.Phase = (FramePhase)(phase & 0x7F);
            if (!Enum.IsDefined(c.Phase)) throw new InvalidDataException($"a checkpoint names phase {(int)c.Phase}");
            // The digest is filled before Add, because the list stores a copy of the struct.
            for (int i = 0; i < StateDigest.PartCount; i++) c.Digest.SetPart(i, r.ReadUInt64());
            list.Add(c);
        }
        return list;
    }
}
