using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork.Bench;

/// <summary>
/// One engine frame with 5,000 active scene objects, each running an endless tween. "Position" is a yoyo of the
/// local position on every object; "Mixed" gives a third of them an endless spin and a third a looping sequence
/// (scale up and down, then a pause), the kinds the game's idle animations are made of. "None" is the same
/// scene without tweens: the frame's cost outside the tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int k_Objects = 5000;
    const float k_FrameTime = 1f / 60f;

    World m_World;

    [Params("None", "Position", "Mixed")]
    public string Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        for (int i = 0; i < k_Objects; i++)
        {
            var t = new SceneObject("tweened " + i).Transform;
            t.LocalPosition = new Vector3(i % 100, 0, i / 100);
            if (Kind == "None") continue;
            float duration = 0.5f + (i % 7) * 0.1f;
            int kind = Kind == "Mixed" ? i % 3 : 0;
            switch (kind)
            {
                case 0:
                    t.TweenLocalPosition(t.LocalPosition + new Vector3(0, 2, 0), duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenLocalRotation(new Vector3(0, -360, 0), duration * 10f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                default:
                    Tween.Sequence()
                        .Append(t.TweenScale(1.2f, duration))
                        .Append(t.TweenScale(1f, duration))
                        .AppendInterval(0.3f)
                        .SetLoops(-1);
                    break;
            }
        }
        // Every tween has started and the lists have reached their size.
        for (int i = 0; i < 120; i++) m_World.Step(k_FrameTime);
    }

    [Benchmark]
    public void Frame() => m_World.Step(k_FrameTime);
}
