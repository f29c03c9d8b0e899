/*
 * Turns command-line options into a set of generated level files and an updated catalog. Main
 * parses the options, finds the assets folder, loads the difficulty curve and hands a seeded
 * Generator to Write. Write saves the chosen levels through LevelWriter, then rewrites the
 * catalog. Options, folder and curve are all settled before the first file is written, so a
 * failure there leaves the assets untouched. With --check, the content check runs last, over the
 * files just saved.
 */
using System.Globalization;
using Quillwork.Engine;

namespace Quillwork.LevelGen;

/// <summary>
/// The level generator: writes the regular and special level files and the catalog's two lists from a seed and a
/// difficulty curve, and can run the content check over the result (with a picture of every level).
/// </summary>
public static class Program
{
    const string Usage =
        "Usage: dotnet run --project tools/Quillwork.LevelGen -- [options]\n" +
        "  --seed N         the seed (default 20)\n" +
        "  --curve FILE     a difficulty curve (JSON of named point lists) over the built-in one\n" +
        "  --regular N      regular levels (default 60)\n" +
        "  --special N      special levels (default 8)\n" +
        "  --only LIST      rewrite only these levels, e.g. 5,7,s2 (s: special); the others stay as they are\n" +
        "  --assets DIR     the game's assets folder (default: src/Quillwork/assets above the working folder)\n" +
        "  --check          run the content check over the assets afterwards; exit 1 on any fault\n" +
        "  --pictures DIR   with --check: a top-down picture of every level in DIR";

    /// <summary>
    /// Returns 2 for bad options, a missing assets folder or a curve that fails to load with one of
    /// the caught exceptions. Returns 0 after --help or a run without --check, and otherwise
    /// whatever ContentCheck.Run returns.
    /// </summary>
    public static int Main(string[] args)
    {
        int seed = 20, regular = 60, special = 8;
        string curvePath = null, assets = null, pictures = null;
        bool check = false;
        HashSet<string> only = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Advances the loop's own i, so the value is consumed and not read as an option on
                // the next pass. When no value is left, i has not moved, and the message still
                // names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--curve": curvePath = Next(); break;
                    case "--regular": regular = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--special": special = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    // "5, 7,S2" becomes the set 5, 7, s2, with case ignored. Entries are matched
                    // as text, so "05" does not select level 5.
                    case "--only": only = new HashSet<string>(Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.OrdinalIgnoreCase); break;
                    case "--assets": assets = Next(); break;
                    case "--check": check = true; break;
                    case "--pictures": pictures = Next(); break;
                    case "--help": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
            // The counts are checked after the loop, so they hold for the final values whatever
            // the order of the options.
            if (regular < 4) throw new ArgumentException("--regular needs at least 4 levels (play wraps to the fourth)");
            if (special < 1) throw new ArgumentException("--special needs at least one level");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"levelgen: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        assets ??= FindAssets();
        // The Levels folder must already exist, since nothing here creates it.
        if (assets == null || !Directory.Exists(Path.Combine(assets, LevelDefinition.Folder)))
        {
            Console.Error.WriteLine("levelgen: no assets folder with Levels/ found; pass --assets");
            return 2;
        }
        DifficultyCurve curve;
        try { curve = curvePath == null ? new DifficultyCurve() : DifficultyCurve.Load(curvePath); }
        catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Console.Error.WriteLine($"levelgen: {e.Message}");
            return 2;
        }

        var written = Write(assets, new Generator(curve, seed), regular, special, only);
        Console.WriteLine($"levelgen: wrote {written} level files and the level lists under {Path.GetFullPath(assets)} (seed {seed})");
        if (!check) return 0;
        // Points the resource root at the folder just written, and must come before the check
        // runs.
        PackedResources.Root = assets;
        return ContentCheck.Run(Console.Out, pictures);
    }

    /// <summary>Writes the levels (all, or those named in <paramref name="only"/>) and the catalog's lists; returns the files written.</summary>
    public static int Write(string assets, Generator generator, int regular, int special, ISet<string> only = null)
    {
        string levels = Path.Combine(assets, LevelDefinition.Folder);
        int written = 0;
        for (int n = 1; n <= regular; n++)
        {
            // Skips both generating and writing. A name beyond the count, such as 99 with 60
            // regular levels, matches nothing and raises no error.
            if (only != null && !only.Contains(n.ToString(CultureInfo.InvariantCulture))) continue;
            var level = generator.Regular(n);
            File.WriteAllText(Path.Combine(levels, level.Name + ".json"), LevelWriter.ToJson(level));
            written++;
        }
        for (int n = 1; n <= special; n++)
        {
            if (only != null && !only.Contains("s" + n.ToString(CultureInfo.InvariantCulture))) continue;
            var level = generator.SpecialLevel(n);
            File.WriteAllText(Path.Combine(levels, level.Name + ".json"), LevelWriter.ToJson(level));
            written++;
        }
        // The lists name the full ranges even when only limits the files written, so regular and
        // special must be the whole catalog's counts. The old catalog is read before it is
        // overwritten, because its easy and bonus lists are carried over; without one, those come
        // out empty. The catalog is not part of the returned count.
        string catalog = Path.Combine(assets, LevelCatalog.AssetPath + ".json");
        File.WriteAllText(catalog, LevelWriter.Catalog(File.Exists(catalog) ? File.ReadAllText(catalog) : null,
            Enumerable.Range(1, regular).Select(Generator.RegularName), Enumerable.Range(1, special).Select(Generator.SpecialName)));
        return written;
    }

    /// <summary>
    /// Climbs from the working folder to the drive root and takes the nearest match, or null if
    /// there is none.
    /// </summary>
    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Quillwork", "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
