/*
 * Compares Chain.Simulate with a plain reference solver written out in the test. A chain is set up
 * between two anchors, its nodes are scattered, and copies of them go through the reference before
 * the chain itself is simulated once. Both must agree exactly, whatever the node count, pass count
 * or state of the end lock.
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
        // The object stays off until the fields are set, so the chain starts up with the right
        // node count and anchors.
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

        // The seed comes from the case, 596 for 16 nodes and 100 passes, so a failure can be
        // repeated.
        var random = new Random(nodes * 31 + iterations);
        for (int i = 0; i < nodes; i++)
        {
            chain.currentNodePositions[i] = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 3f, random.NextSingle());
            chain.previousNodePositions[i] = chain.currentNodePositions[i] + new Vector3(random.NextSingle() * 0.1f, 0f, 0f);
        }
        var expected = (Vector3[])chain.currentNodePositions.Clone();
        var previous = (Vector3[])chain.previousNodePositions.Clone();
        const float dt = 0.02f;

        var gravityStep = chain.gravity * dt;
        for (int i = 0; i < nodes; i++)
        {
            var velocity = (expected[i] - previous[i]) * chain.velocityDampen;
            expected[i] += velocity + gravityStep;
        }
        for (int k = 0; k < iterations; k++)
        {
            expected[0] = start.Position;
            if (endLocked) expected[nodes - 1] = end.Position;
            // Order matters: each pair starts from the node the pair before it has just moved.
            for (int i = 0; i < nodes - 1; i++)
            {
                var delta = expected[i] - expected[i + 1];
                float d = delta.Length();
                if (d < 1e-6f) continue;
                // With d 0.5 and a node distance of 0.3 the factor is 0.4 times the stiffness.
                // Pairs too close give a negative factor and are pushed apart.
                var move = delta * ((d - chain.nodeDistance) / d * chain.stiffness);
                expected[i] -= move;
                expected[i + 1] += move;
            }
        }

        chain.Simulate(dt);
        // No tolerance is allowed, so even regrouped arithmetic can fail here.
        Assert.Equal(expected, chain.currentNodePositions);
    }
}
