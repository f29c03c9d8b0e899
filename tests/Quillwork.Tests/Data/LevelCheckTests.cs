/*
 * Tests the content check from the outside: a level file is edited in a scratch copy of the
 * assets, ContentCheck.Run is called, and its return value and printed text are compared. Faults
 * go in as JSON entries built by Entry and placed at the head of a hand-made level's spawn list,
 * so their indices in the messages start at 0. The picture tests draw levels from above and decode
 * the PNG with the small reader at the end, which verifies the format independently of the code
 * that wrote it.
 */
using System.IO.Compression;
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The content check's look at a level's layout: each fault a designer can make, named with its level and object,
/// and the top-down picture it draws of every level.
/// </summary>
public class LevelCheckTests
{
    // A level of the checks' own, put in place of the first level (the shipped levels are the generator's and
    // change with it): 90 long, 6 wide, its reload zone from z 44.7 to 52.5; nothing stands at z 30.
    const string Level = "Levels/Level_001.json";

    /// <summary>
    /// The caller owns the fixture and must dispose it. Tests that edit Level start from here so
    /// that the positions and counts they expect hold.
    /// </summary>
    static AssetsFixture Assets()
    {
        var assets = new AssetsFixture();
        File.WriteAllText(assets.PathOf(Level), LevelFixtures.HandMadeFirst);
        return assets;
    }

    /// <summary>
    /// Each entry ends in a comma so that several can be joined and set before the level's own
    /// first entry; the list they go into must therefore not be empty. Invariant formatting keeps
    /// 2.8 from becoming 2,8, which would break the JSON array.
    /// </summary>
    static string Entry(string template, float x, float z, params (string Key, string Value)[] datas)
    {
        string d = string.Join(", ", datas.Select(p => $"{{ \"Key\": \"{p.Key}\", \"Value\": \"{p.Value}\" }}"));
        return FormattableString.Invariant($"{{ \"SpawnableTemplate\": \"{template}\", \"Position\": [{x}, 0, {z}], \"Datas\": [{d}] }}, ");
    }

    /// <summary>
    /// The limits follow from the level's size: a width of 6 allows x from -3 to 3, and a Target
    /// reaches 0.75 to each side, so at 2.8 it ends at 3.55. Along the track it reaches 0.25, which
    /// puts one at z -0.2 back to -0.45. A change to an object's size changes these texts.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { Entry("Target", 2.8f, 30f), "entry 0 (Target at x 2.8, z 30) reaches x 2.05 to 3.55, outside the track's width of 6" },
        { Entry("StatGate", 0f, 30f, ("XMove", "True")) + Entry("DoubleGates", 0f, 20f, ("XMove", "True")), "entry 1 (DoubleGates at x 0, z 20) reaches x -3.87 to 3.87 as it sweeps, outside the track's width of 6" },
        { Entry("Obstacle", 0f, 89.9f), "entry 0 (Obstacle at x 0, z 89.9) reaches z 90.2, beyond the track's length of 90 where the bonus zone begins" },
        { Entry("Target", 0f, -0.2f), "reaches z -0.45, before the start of the track" },
        { Entry("Target", 0f, 30f) + Entry("TNT", 0.6f, 30.2f), "entry 0 (Target at x 0, z 30) and entry 1 (TNT at x 0.6, z 30.2) overlap" },
        { Entry("NoSuchThing", 0f, 30f), "Spawnables[0].SpawnableTemplate: template \"NoSuchThing\" is not registered; the entry is skipped" },
        { Entry("Target", 0f, 48f), "entry 0 (Target at x 0, z 48) stands in the reload zone (z 44.7 to 52.5), which the formation never runs through" },
        { Entry("LevelBulletContainer", 0f, 66f), "entry 0 (LevelBulletContainer at x 0, z 66) stands past the reload zone, so what it collects never reaches a gun" },
        { Entry("SlowStrip", 0f, 30f, ("Speed", "-6")), "entry 0 (SlowStrip at x 0, z 30) slows the formation by 6, which stops it (it runs at 5)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_each_fault_of_a_level_layout_with_its_level_and_object(string entries, string fault)
    {
        using var assets = Assets();
        assets.Edit(Level, text => text.Replace("\"Spawnables\": [", "\"Spawnables\": [" + entries));
        var output = new StringWriter();

        // The run returns 1 for a warning as well as for an error, as the narrow mini level below
        // shows, and 0 when nothing is reported.
        Assert.Equal(1, ContentCheck.Run(output));
        string text = output.ToString();
        Assert.Contains("Config asset \"Levels/Level_001\": ", text);
        Assert.Contains(fault, text);
        // Only the level that was damaged is at fault.
        Assert.DoesNotContain(text.Split('\n'), l => (l.StartsWith("error:") || l.StartsWith("warning:")) && !l.Contains("Levels/Level_001"));
    }

    [Fact]
    public void Objects_standing_on_a_strip_or_side_by_side_are_no_fault_and_each_level_is_counted_by_kind()
    {
        using var assets = Assets();
        // Targets 1.5 apart and 0.75 to each side meet exactly at x -0.75 and 0.75, so touching
        // edges must not count as overlap. The four added objects join seven of the level's own to
        // make 11, and three added Targets join one to make 4.
        assets.Edit(Level, text => text.Replace("\"Spawnables\": [",
            "\"Spawnables\": [" + Entry("SpeedStrip", 0f, 30f) + Entry("Target", 0f, 30f) + Entry("Target", -1.5f, 30f) + Entry("Target", 1.5f, 30f)));
        var output = new StringWriter();

        Assert.Equal(0, ContentCheck.Run(output));
        string text = output.ToString();
        Assert.Contains("Level_001: regular level, 90 long and 6 wide, reload zone at z 44.7 (5 bullets a gun), bonus zone of 10 rows; 11 objects: 4 Target,", text);
        Assert.Contains("1 SpeedStrip", text);
        Assert.Contains("BonusMiniLevel_1: mini bonus level, 60 long and 8 wide;", text);
    }

    [Fact]
    public void A_mini_level_narrower_than_the_widest_track_lets_the_formation_run_beside_it()
    {
        using var assets = new AssetsFixture();
        // Six wide leaves 3 to each side of the middle while the formation steers 3.5, so it could
        // end up 0.5 beyond the edge.
        assets.Edit("Levels/BonusMiniLevel_2.json", text => text.Replace("\"LevelWidth\": 8,", "\"LevelWidth\": 6,"));
        var output = new StringWriter();

        Assert.Equal(1, ContentCheck.Run(output));
        Assert.Contains("warning: Config asset \"Levels/BonusMiniLevel_2\": 6 wide, but on the widest track (10) the formation steers 3.5 to each side; here it could run beside the strip", output.ToString());
    }

    [Fact]
    public void With_a_folder_the_check_draws_every_level_from_above_as_a_png()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillwork-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, ContentCheck.Run(new StringWriter(), dir));
            var files = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal);
            // Compares order as well as names, so ListLevelNames has to return them in ordinal
            // order, with one picture for each.
            Assert.Equal(LevelDefinition.ListLevelNames(), files);
            var (width, height, _) = ReadPng(File.ReadAllBytes(Path.Combine(dir, "Level_048.png")));
            var (_, shortest, _) = ReadPng(File.ReadAllBytes(Path.Combine(dir, "Level_001.png")));
            // The picture is as tall as its track is long.
            Assert.True(width > 300 && height > 1.5 * shortest, $"{width} x {height}, the first level {shortest} tall");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_picture_shows_each_object_where_it_stands_in_the_colour_of_its_kind()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        using var probes = new LayoutProbes();
        var level = new LevelDefinition
        {
            LevelLength = 40f,
            LevelWidth = 6f,
            ConveyorLength = 20f,
            Spawnables = new[]
            {
                new SpawnableObject { SpawnableTemplate = TrackTemplates.TNTName, Position = new Vector3(1.5f, 0f, 30f) },
                new SpawnableObject { SpawnableTemplate = GateTemplates.StatGateName, Position = new Vector3(-1.5f, 0f, 10f), Datas = new[] { new SpawnableObjectData("Value", "-3") } },
                new SpawnableObject { SpawnableTemplate = TrackTemplates.GemsChestName, Position = new Vector3(1.5f, 0f, 10f) },
            },
        };
        var layout = LevelLayout.Measure("Sample", level, probes);
        var picture = LevelPicture.Draw(layout);

        // Goes through the same mapping from track position to pixel as the tests' reading of the
        // decoded file, so no scale or margin is written down here.
        Rgb At(float x, float z)
        {
            var (px, py) = LevelPicture.PixelAt(layout, x, z);
            return picture[px, py];
        }
        // Colours of kinds are looked up rather than spelled out, so a new palette does not break
        // the test; the negative gate's red depends on its value of -3 and is given as a number.
        Assert.Equal(TrackObjects.Find(TrackTemplates.TNTName).Color, At(1.5f, 30f));
        Assert.Equal(TrackObjects.Find(TrackTemplates.GemsChestName).Color, At(1.5f, 10f));
        Assert.Equal(Rgb.Hex("#FF4B4B"), At(-1.5f, 10f));   // a negative gate is red
        Assert.NotEqual(At(0f, 20f), At(1.5f, 30f));        // bare track between them

        // The PNG holds exactly these pixels.
        var stream = new MemoryStream();
        picture.WritePng(stream);
        var (w, h, pixels) = ReadPng(stream.ToArray());
        Assert.Equal((picture.Width, picture.Height), (w, h));
        var (tx, ty) = LevelPicture.PixelAt(layout, 1.5f, 30f);
        // Pixels lie row by row, three bytes each: in a picture 100 wide, column 5 of row 2 starts
        // at (2 * 100 + 5) * 3 = 615.
        int i = (ty * w + tx) * 3;
        Assert.Equal(TrackObjects.Find(TrackTemplates.TNTName).Color, new Rgb(pixels[i], pixels[i + 1], pixels[i + 2]));
    }

    /// <summary>Reads an 8-bit RGB PNG with unfiltered rows, checking its signature and every chunk's CRC.</summary>
    static (int Width, int Height, byte[] Pixels) ReadPng(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int at = 8, width = 0, height = 0;
        var data = new MemoryStream();
        // A chunk is a four-byte length, a four-byte type, the body and a four-byte CRC. The
        // length counts the body alone, so the step to the next chunk is 12 more.
        while (at < file.Length)
        {
            int length = BigEndian(file, at);
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file[(at + 8)..(at + 8 + length)];
            // The CRC covers type and body but not the length. The cast is needed because
            // BigEndian returns an int, which is negative when the top bit is set.
            Assert.Equal((uint)BigEndian(file, at + 8 + length), Crc(file[(at + 4)..(at + 8 + length)]));
            if (type == "IHDR")
            {
                width = BigEndian(body, 0);
                height = BigEndian(body, 4);
                // Bit depth 8 and colour type 2, plain RGB; the three bytes per pixel used below
                // rest on this.
                Assert.Equal(new byte[] { 8, 2 }, body[8..10]);
            }
            else if (type == "IDAT") data.Write(body);
            at += 12 + length;
        }
        data.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels: a picture of 2 by 2 unpacks to 2 * (2 *
        // 3 + 1) = 14 bytes.
        Assert.Equal(height * (width * 3 + 1), rows.Length);
        var pixels = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the bytes are stored as they are. Another filter would need undoing
            // before the copy, so it fails here instead of giving wrong colours.
            Assert.Equal(0, rows[y * (width * 3 + 1)]);
            Array.Copy(rows, y * (width * 3 + 1) + 1, pixels, y * width * 3, width * 3);
        }
        return (width, height, pixels);
    }

    static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// The standard CRC-32 of PNG, worked bit by bit from the lowest bit, with the register
    /// starting as all ones and inverted at the end; the ASCII text 123456789 gives 0xCBF43926.
    /// </summary>
    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
