/*
 * Holds the descriptions in TrackObjects against the templates the game really registers and the
 * entries its objects really store. Three of the tests boot a TestGame to the gun-build phase and
 * build probes from templates; the one about a clashing registration needs only a World and calls
 * RegisterTemplates itself. The checks run in both directions, so a template without a description
 * fails as surely as a description without a template. Failures are gathered into lists before
 * asserting, so one run names all the offenders of a check.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Each track object is described once: every registered template that is a track object, and every template a
/// shipped level names, has a description, is registered from it and nowhere else, and the description says what
/// the template starts with, key for key.
/// </summary>
public class TrackObjectDescriptionTests
{
    /// <summary>Every registered template built once, unwoken, the ones registered while others are built included.</summary>
    static Dictionary<string, SceneObject> BuildEveryTemplate(SceneObject holder)
    {
        // A name whose template cannot be fetched is kept with a null value. It then counts as
        // visited, so the loop can end, and callers must allow for null.
        var built = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (bool grew = true; grew;)
        {
            grew = false;
            // The names are copied first because building a template may register more, which
            // would change the collection under the loop. Such late names are picked up by the
            // next pass; a pass that finds nothing new ends the search.
            foreach (var name in Templates.Names.ToList())
            {
                if (built.ContainsKey(name)) continue;
                grew = true;
                built[name] = Templates.TryGet(name, out var template) ? holder.Scene.Instantiate(template, holder.Transform) : null;
            }
        }
        return built;
    }

    [Fact]
    public void Every_registered_track_template_and_every_template_a_level_names_has_a_description()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var holder = new SceneObject("Probes");
        // The holder is switched off before anything is built beneath it, which keeps the probes
        // from waking and acting in the scene.
        holder.SetActive(false);
        var built = BuildEveryTemplate(holder);

        // Two sources are joined: built templates with a Spawnable on their root, and names used
        // by level files, registered or not. A level name therefore needs a description here, and
        // the next check then requires that description to be registered.
        var trackTemplates = built.Where(p => p.Value?.GetComponent<Spawnable>() != null).Select(p => p.Key)
            .Concat(LevelDefinition.ListLevelNames().SelectMany(n => LevelDefinition.Load(n).Spawnables).Select(s => s.SpawnableTemplate))
            .Distinct().OrderBy(n => n, StringComparer.Ordinal);
        var undescribed = trackTemplates.Where(t => TrackObjects.Find(t) == null).ToList();
        Assert.True(undescribed.Count == 0, "no description: " + string.Join(", ", undescribed));
        // And nothing is described that the game does not register.
        var unregistered = TrackObjects.All.Where(d => !built.ContainsKey(d.Template)).Select(d => d.Template).ToList();
        Assert.True(unregistered.Count == 0, "described, not registered: " + string.Join(", ", unregistered));
        // And registered from the description's own builder, not by a list of track templates somewhere else.
        var elsewhere = TrackObjects.All
            .Where(d => d.Build == null || !Templates.TryGet(d.Template, out var t) || t.Origin != new Template(d.Template, d.Build).Origin)
            .Select(d => d.Build == null ? $"{d.Template} (no builder)" : $"{d.Template} (by {Templates.Get(d.Template)?.Origin})").ToList();
        // Origins are compared with that of a Template newly made from the description's own
        // builder, so a template registered under the right name by other code is still caught.
        // The message gives the origin found.
        Assert.True(elsewhere.Count == 0, "not registered from its description: " + string.Join(", ", elsewhere));
    }

    [Fact]
    public void A_track_template_also_registered_outside_the_descriptions_stops_the_start_with_its_name()
    {
        _ = new World();
        // The name is taken before RegisterTemplates runs, so the clash arises inside that call.
        // The message must name both the template and this class, which made the other
        // registration.
        Templates.Register(TrackTemplates.TNTName, root => TrackTemplates.BuildTNT(root));

        var e = Assert.Throws<InvalidOperationException>(TrackObjects.RegisterTemplates);

        Assert.Contains($"\"{TrackTemplates.TNTName}\"", e.Message);
        Assert.Contains(nameof(TrackObjectDescriptionTests), e.Message);
    }

    [Fact]
    public void Each_description_lists_exactly_the_keys_its_object_stores_with_the_values_its_template_starts_with()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var holder = new SceneObject("Probes");
        holder.SetActive(false);
        var mismatches = new List<string>();
        foreach (var d in TrackObjects.All)
        {
            var probe = holder.Scene.Instantiate(d.Template, holder.Transform);
            Assert.NotNull(probe);
            // An object without a Spawnable is taken to be a loot pickup, whose single value is
            // wrapped as an entry so that both kinds compare alike.
            var stored = probe.GetComponent<Spawnable>() is { } spawnable
                ? spawnable.GetStoredDatas()
                : new List<SpawnableObjectData> { MiniLevel.LootValueKey.Entry(probe.GetComponent<LootPickup>().m_Value) };
            // Part keys are repeated with the part's index: with two parts, a part key Value gives
            // Value_0 and Value_1.
            var described = d.Keys.Select(k => (k.Name, k.Default))
                .Concat(Enumerable.Range(0, d.Parts).SelectMany(p => d.PartKeys.Select(k => ($"{k.Name}_{p}", k.Default))));
            var actual = stored.Select(e => (e.Key, e.Value));
            // Key and value are compared as a pair, so this reports a missing key as well as a
            // differing value.
            foreach (var (key, value) in described.Except(actual)) mismatches.Add($"{d.Template}: described {key} = {value}, stored {stored.FirstOrDefault(e => e.Key == key)?.Value ?? "nothing"}");
            // A differing value would turn up here again; only keys the description does not know
            // are added.
            foreach (var (key, value) in actual.Except(described)) if (d.Key(key) == null) mismatches.Add($"{d.Template}: stores {key} = {value}, not described");
        }
        Assert.Empty(mismatches);
    }

    [Fact]
    public void Entries_written_from_a_description_are_read_back_by_the_object_as_written()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var d = TrackObjects.Find(GateTemplates.DoubleGatesName);
        var datas = d.Datas(("Type_0", GateType.Range), ("Value_0", -4.5f), ("ShieldType_1", GateShieldType.Chains), ("ShieldValue_1", 30), ("XMove", true));
        Assert.Equal(new[] { "Range", "-4.5", "Chains", "30", "True" }, datas.Select(e => e.Value));

        var gates = game.World.Scene.Instantiate(d.Template).GetComponent<DoubleGates>();
        Log.Clear();
        gates.SetStoredDatas(datas.ToList());
        Assert.Equal(0, Log.Count(LogLevel.Warning));
        // The gates store more keys than were written, in an order of their own. The result is cut
        // down to the written keys and sorted back into the order of datas before comparing.
        Assert.Equal(datas.Select(e => (e.Key, e.Value)), gates.GetStoredDatas().Where(e => datas.Any(w => w.Key == e.Key)).Select(e => (e.Key, e.Value)).OrderBy(e => Array.FindIndex(datas, w => w.Key == e.Key)));

        var entry = TrackObjects.Find(TrackTemplates.GemsChestName).Place(new System.Numerics.Vector3(1f, 0f, 30f), ("GemsValue", 3), ("Value", 45f));
        Assert.Equal((TrackTemplates.GemsChestName, 30f, "3", "45"), (entry.SpawnableTemplate, entry.Position.Z, entry.Datas[0].Value, entry.Datas[1].Value));

        // Assert.Throws wants the exact exception type, so a misspelt key and a value out of range
        // must fail differently, although ArgumentOutOfRangeException derives from
        // ArgumentException.
        Assert.Throws<ArgumentException>(() => d.Datas(("Vaule_0", 3f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => d.Datas(("Value_1", 1e9f)));
        Assert.Throws<ArgumentException>(() => TrackObjects.Find(GateTemplates.StatGateName).Datas(("Type", "Speed")));
    }
}
