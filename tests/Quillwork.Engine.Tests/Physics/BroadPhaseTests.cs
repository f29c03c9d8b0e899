using System.Numerics;
using Quillwork.Engine.Physics;
using static Quillwork.Engine.Tests.Physics.Volumes;

namespace Quillwork.Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// A crowded random scene (turned boxes and balls of every size, some far larger than the cells, a few of
    /// them non-triggers or on a layer that meets nothing) must report exactly the pairs an exhaustive exact test
    /// finds: no pair missed across cell borders and none reported twice for sharing several cells.
    /// </summary>
    [Theory]
    [InlineData(1, 4f, false)]
    [InlineData(2, 0.5f, false)]
    [InlineData(3, 1.7f, false)]
    [InlineData(4, 16f, false)]
    [InlineData(5, 4f, true)]
    [InlineData(6, 0.5f, true)]
    public void Contacts_are_exactly_the_overlapping_pairs(int seed, float cellSize, bool bodiesIgnoreBodies)
    {
        var world = new World();
        world.Physics.CellSize = cellSize;
        const int bullets = 8, targets = 9, loners = 10;
        world.Physics.SetLayerCollision(loners, loners, false);
        for (int l = 0; l < 32; l++) world.Physics.SetLayerCollision(loners, l, false);
        if (bodiesIgnoreBodies) world.Physics.SetLayerCollision(bullets, bullets, false);

        var random = new Random(seed);
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Vector3 Somewhere() => new(Range(-20, 20), Range(-4, 4), Range(-20, 20));
        var all = new List<Collider>();
        for (int i = 0; i < 250; i++)
        {
            bool big = i % 25 == 0;
            Collider c = random.Next(2) == 0
                ? Box("fixture " + i, Somewhere(), new Vector3(Range(0.2f, 4f), Range(0.2f, 4f), Range(0.2f, 4f)) * (big ? 8f : 1f), Range(0, 360), layer: targets)
                : Sphere("fixture " + i, Somewhere(), Range(0.1f, 2f) * (big ? 6f : 1f), layer: targets);
            c.Transform.Rotation = MathUtil.Euler(Range(0, 360), Range(0, 360), Range(0, 360));
            if (i % 17 == 0) c.IsTrigger = false;
            if (i % 19 == 0) c.SceneObject.Layer = loners;
            all.Add(c);
        }
        for (int i = 0; i < 350; i++)
        {
            bool big = i % 70 == 0;
            Collider c = random.Next(2) == 0
                ? Sphere("body " + i, Somewhere(), Range(0.05f, 1f) * (big ? 15f : 1f), body: true, layer: bullets)
                : Box("body " + i, Somewhere(), new Vector3(Range(0.1f, 2f), Range(0.1f, 2f), Range(0.1f, 2f)), Range(0, 360), body: true, layer: bullets);
            if (i % 23 == 0) c.IsTrigger = false;
            all.Add(c);
        }
        var logs = new Dictionary<Collider, ContactRecorder>();
        foreach (var c in all) logs[c] = Record(c);

        new HeadlessHost(world).Step();

        var expected = new Dictionary<Collider, int>();
        int pairs = CountPairs(world, all, expected);
        Assert.True(pairs > 50, $"the scene should be crowded, found only {pairs} pairs");
        Assert.Equal(pairs, world.Physics.ContactCount);
        foreach (var c in all)
            Assert.True(expected.GetValueOrDefault(c) == logs[c].Count("enter"),
                $"{c.Name}: expected {expected.GetValueOrDefault(c)} enters, got {logs[c].Count("enter")}");

        // Bodies leaving from anywhere in the list, then some coming back in another order: every step still sees
        // exactly the overlapping pairs of those there, and the count of bodies is right in between.
        var bodies = all.Where(c => c.IsBody).ToList();
        for (int i = 0; i < bodies.Count; i += 3) bodies[i].Enabled = false;
        Assert.Equal(bodies.Count(c => c.Enabled), world.Physics.BodyCount);
        new HeadlessHost(world).Step();
        Assert.Equal(CountPairs(world, all.Where(c => c.Enabled).ToList(), new()), world.Physics.ContactCount);
        for (int i = bodies.Count - 1; i >= 0; i -= 6) bodies[i].Enabled = true;
        new HeadlessHost(world).Step();
        Assert.Equal(bodies.Count(c => c.Enabled), world.Physics.BodyCount);
        Assert.Equal(CountPairs(world, all.Where(c => c.Enabled).ToList(), new()), world.Physics.ContactCount);
    }

    /// <summary>The pairs an exhaustive exact test finds, and how many each volume is in.</summary>
    static int CountPairs(World world, List<Collider> all, Dictionary<Collider, int> perVolume)
    {
        int pairs = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                if (!a.IsBody && !b.IsBody || !a.IsTrigger || !b.IsTrigger) continue;
                if (!world.Physics.GetLayerCollision(a.Layer, b.Layer)) continue;
                a.RefreshShape();
                b.RefreshShape();
                if (!Intersection.Overlap(in a.m_Shape, in b.m_Shape)) continue;
                pairs++;
                perVolume[a] = perVolume.GetValueOrDefault(a) + 1;
                perVolume[b] = perVolume.GetValueOrDefault(b) + 1;
            }
        return pairs;
    }
}
