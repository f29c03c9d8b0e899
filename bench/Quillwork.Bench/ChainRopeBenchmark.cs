using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;

namespace Quillwork.Bench;

/// <summary>
/// One physics step of the chain shields at their heaviest: 12 ropes of 100 nodes, each held at its length by
/// 100 passes, links turned and their matrices written. Locked ropes hang between two anchors; loose ones
/// swing from their start. Stepped rope by rope (the baseline) and side by side.
/// </summary>
[Config(typeof(FrameConfig))]
public class ChainRopeBenchmark
{
    const int k_Ropes = 12;

    World m_World;
    Chain[] m_Chains;
    readonly ChainRopes m_Ropes = new();

    [Params(true, false)]
    public bool Locked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        m_World = new World();
        m_Chains = new Chain[k_Ropes];
        for (int i = 0; i < k_Ropes; i++)
        {
            var root = new SceneObject("Shield" + i);
            root.Transform.Position = new Vector3(0f, 0f, i * 10f);
            var start = new SceneObject("Start");
            start.Transform.SetParent(root.Transform, false);
            start.Transform.LocalPosition = new Vector3(-15f, 20f, 0f);
            var end = new SceneObject("End");
            end.Transform.SetParent(root.Transform, false);
            end.Transform.LocalPosition = new Vector3(15f, 12f, 0f);
            var holder = new SceneObject("Chain");
            holder.SetActive(false);
            holder.Transform.SetParent(root.Transform, false);
            var chain = holder.AddComponent<Chain>();
            chain.startAnchor = start.Transform;
            chain.endAnchor = end.Transform;
            chain.isEndLocked = Locked;
            holder.SetActive(true);
            m_Chains[i] = chain;
        }
        m_World.Step(1f / 60f);
    }

    /// <summary>Each rope stepped on its own, as every rope was before they were stepped side by side.</summary>
    [Benchmark(Baseline = true)]
    public void PhysicsStep()
    {
        float dt = m_World.Clock.FixedDeltaTime;
        for (int i = 0; i < m_Chains.Length; i++) m_Chains[i].Simulate(dt);
    }

    /// <summary>The ropes stepped side by side, as the world's physics step now steps them.</summary>
    [Benchmark]
    public void PhysicsStepTogether() => m_Ropes.Step(m_Chains, m_World.Clock.FixedDeltaTime);
}
