/*
 * Checks the rope simulation for exact equality with simpler ways of computing it. The first test
 * works out one step itself, moving the nodes and then relaxing them pair by pair, and compares
 * the result with Simulate. The second steps a batch through ChainRopes and compares it with twin
 * ropes that went through Simulate one by one. Floats are compared without tolerance, so a mere
 * change in the order of arithmetic can fail these tests.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class ChainTests
{
    /// <summary>
    /// The rope relaxes several passes at once; what it must give is exactly the positions of the plain rule:
    /// each pass pins the anchored ends, then moves every pair of neighbours, first to last.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(3, 9, true)]
    [InlineData(16, 100, true)]
    [InlineData(100, 100, true)]
    [InlineData(40, 13, false)]
    public void Passes_run_together_land_exactly_where_one_pass_after_another_would(int nodes, int iterations, bool endLocked)
    {
        var host = new HeadlessHost();
        var start = new SceneObject("Start").Transform;
        start.Position = new Vector3(-2f, 3f, 0f);
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(2f, 2f, 1f);
        var holder = new SceneObject("Chain");
        // Inactive while its fields are set, so the chain starts up with these values and not its
        // defaults.
        holder.SetActive(false);
        var chain = holder.AddComponent<Chain>();
        chain.totalNodes = nodes;
        chain.iterations = iterations;
        chain.nodeDistance = 0.3f;
        chain.startAnchor = start;
        chain.endAnchor = end;
        chain.isEndLocked = endLocked;
        holder.SetActive(true);
        host.Step();

        // Seeded from the case, so a failure comes back with the same numbers.
        var random = new Random(nodes * 31 + iterations);
        for (int i = 0; i < nodes; i++)
        {
            chain.currentNodePositions[i] = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 3f, random.NextSingle());
            chain.previousNodePositions[i] = chain.currentNodePositions[i] + new Vector3(random.NextSingle() * 0.1f, 0f, 0f);
        }
        // Cloned, because Simulate changes the chain's own arrays and the reference must start
        // from the same positions.
        var expected = (Vector3[])chain.currentNodePositions.Clone();
        var previous = (Vector3[])chain.previousNodePositions.Clone();
        const float dt = 0.02f;

        var gravityStep = chain.gravity * dt;
        for (int i = 0; i < nodes; i++)
        {
            // Velocity is the distance moved in the last step, so it takes no factor of dt;
            // gravity does.
            var velocity = (expected[i] - previous[i]) * chain.velocityDampen;
            expected[i] += velocity + gravityStep;
        }
        for (int k = 0; k < iterations; k++)
        {
            // Pinned before the pairs move, so an anchored end can finish a pass slightly off its
            // anchor.
            expected[0] = start.Position;
            if (endLocked) expected[nodes - 1] = end.Position;
            for (int i = 0; i < nodes - 1; i++)
            {
                var delta = expected[i] - expected[i + 1];
                float d = delta.Length();
                // Nodes in the same place give no direction, and the next line would divide by
                // zero.
                if (d < 1e-6f) continue;
                // With d = 0.5, a node distance of 0.3 and stiffness 0.5 the factor is 0.2: each
                // node moves 0.1 and the gap becomes 0.3. Too short a gap makes the factor
                // negative and pushes the nodes apart.
                var move = delta * ((d - chain.nodeDistance) / d * chain.stiffness);
                expected[i] -= move;
                expected[i + 1] += move;
            }
        }

        chain.Simulate(dt);
        Assert.Equal(expected, chain.currentNodePositions);
    }
    /// <summary>
    /// Ropes stepped side by side (one a lane) must land on the very positions each would reach stepped alone:
    /// ropes of several shapes, locked and loose, more of one shape than a vector has lanes, and one of its own.
    /// </summary>
    [Fact]
    public void Ropes_stepped_side_by_side_land_exactly_where_each_alone_would()
    {
        var host = new HeadlessHost();
        // Three copies of this list make 24 ropes, twelve of them with 30 nodes and 20 iterations,
        // and equal shapes are not kept next to each other.
        var shapes = new (int Nodes, int Iterations)[] { (30, 20), (30, 20), (17, 100), (30, 20), (2, 3), (17, 100), (30, 20), (9, 7) };
        var together = new List<Chain>();
        var alone = new List<Chain>();
        for (int copy = 0; copy < 3; copy++)
            for (int s = 0; s < shapes.Length; s++)
            {
                int seed = copy * 100 + s;
                // The same seed builds both twins, so they agree in anchors, spacing and
                // stiffness.
                together.Add(RandomRope(shapes[s].Nodes, shapes[s].Iterations, seed));
                alone.Add(RandomRope(shapes[s].Nodes, shapes[s].Iterations, seed));
            }
        host.Step();
        for (int i = 0; i < together.Count; i++)
        {
            var random = new Random(i);
            for (int n = 0; n < together[i].currentNodePositions.Length; n++)
            {
                var p = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 3f, random.NextSingle());
                var q = p + new Vector3(random.NextSingle() * 0.1f, 0f, 0f);
                together[i].currentNodePositions[n] = alone[i].currentNodePositions[n] = p;
                together[i].previousNodePositions[n] = alone[i].previousNodePositions[n] = q;
            }
        }

        const float dt = 0.02f;
        // One instance serves the three steps, so anything it keeps between steps is tested too.
        var ropes = new ChainRopes();
        var order = together.ToArray();
        for (int step = 0; step < 3; step++)
        {
            ropes.Step(order, dt);
            foreach (var chain in alone) chain.Simulate(dt);
        }
        for (int i = 0; i < together.Count; i++)
        {
            Assert.Equal(alone[i].currentNodePositions, together[i].currentNodePositions);
            Assert.Equal(alone[i].currentNodeRotations, together[i].currentNodeRotations);
        }
    }

    /// <summary>
    /// The caller gives the shape and the seed decides the rest, so ropes of one shape still differ
    /// in spacing and stiffness.
    /// </summary>
    static Chain RandomRope(int nodes, int iterations, int seed)
    {
        var random = new Random(seed);
        var start = new SceneObject("Start").Transform;
        start.Position = new Vector3(random.NextSingle() * 4f - 2f, 3f, random.NextSingle());
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(random.NextSingle() * 4f - 2f, 2f, random.NextSingle());
        var holder = new SceneObject("Chain");
        holder.SetActive(false);
        var chain = holder.AddComponent<Chain>();
        chain.totalNodes = nodes;
        chain.iterations = iterations;
        chain.nodeDistance = 0.2f + 0.2f * random.NextSingle();
        chain.stiffness = 0.5f + 0.4f * random.NextSingle();
        // With the seeds used above, this leaves the two-node ropes without a start anchor. Seed
        // 204 gets an unlocked end as well, since 204 % 3 is 0.
        chain.startAnchor = seed % 5 == 4 ? null : start;
        chain.endAnchor = end;
        chain.isEndLocked = seed % 3 != 0;
        holder.SetActive(true);
        return chain;
    }
}
