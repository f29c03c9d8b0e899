using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork.Bench;

/// <summary>
/// Starting and completing tweens, 1,000 a round followed by one frame (which hands the ended tweens back to
/// their pools): the cost of one started tween, reported per tween. "Scale" is a scale tween with an ease,
/// "Punch" the hit feedback of the game, "Replace" a scale tween started over a running one, "Sequence" two
/// scale tweens in a sequence (whose handle is the one allocation a sequence costs).
/// </summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    const int k_Objects = 1000;
    const float k_FrameTime = 1f / 60f;

    World m_World;
    Transform[] m_Targets;

    [Params("Scale", "Punch", "Replace", "Sequence")]
    public string Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        m_Targets = new Transform[k_Objects];
        for (int i = 0; i < k_Objects; i++) m_Targets[i] = new SceneObject("target " + i).Transform;
        // The pools and the target index grow to their size here, not in the measured rounds.
        for (int i = 0; i < 4; i++) Round();
    }

    [Benchmark(OperationsPerInvoke = k_Objects)]
    public void StartAndComplete() => Round();

    void Round()
    {
        var targets = m_Targets;
        switch (Kind)
        {
            case "Scale":
                for (int i = 0; i < targets.Length; i++) targets[i].TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack).Complete();
                break;
            case "Punch":
                for (int i = 0; i < targets.Length; i++) targets[i].PunchScale(0.4f, 0.15f, 0, 1f).Complete();
                break;
            case "Replace":
                for (int i = 0; i < targets.Length; i++) targets[i].TweenScale(1.2f, 0.3f);
                for (int i = 0; i < targets.Length; i++) targets[i].TweenScale(1f, 0.3f).Complete();
                break;
            default:
                for (int i = 0; i < targets.Length; i++)
                    Tween.Sequence().Append(targets[i].TweenScale(1.2f, 0.1f)).Append(targets[i].TweenScale(1f, 0.1f)).Complete();
                break;
        }
        m_World.Step(k_FrameTime);
    }
}
