using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork.Bench;

/// <summary>
/// A runner track at full fire: 2,000 bullets (sphere bodies) flying forward through 300 track objects (box
/// triggers, some turned) spread over a 10 m x 300 m track. Every target counts the bullets that enter it.
/// One benchmark is the whole engine frame, the other the trigger pass alone; both move the bullets first.
/// <see cref="BulletsMeetBullets"/> false is how the game sets its layers (bullets ignore each other); true
/// leaves the default matrix, so bullet pairs are tested as well.
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    const int k_Bullets = 2000;
    const int k_Targets = 300;
    const float k_TrackWidth = 10f;
    const float k_TrackLength = 300f;
    const float k_BulletSpeed = 30f;
    const float k_FrameTime = 1f / 60f;

    World m_World;
    Transform[] m_Bullets;

    [Params(false, true)]
    public bool BulletsMeetBullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        m_World = new World();
        int bulletLayer = Layers.NameToLayer("Bullet");
        if (!BulletsMeetBullets) m_World.Physics.SetLayerCollision(bulletLayer, bulletLayer, false);
        var random = new Random(7);

        for (int i = 0; i < k_Targets; i++)
        {
            var target = new SceneObject("target " + i);
            float x = (float)(random.NextDouble() - 0.5) * (k_TrackWidth - 2f);
            float z = (i + 0.5f) * k_TrackLength / k_Targets;
            target.Transform.Position = new Vector3(x, 1f, z);
            if (i % 3 == 0) target.Transform.Rotation = MathUtil.Euler(0, 30f, 0);
            var box = target.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f + (float)random.NextDouble() * 2f, 2f, 0.5f);
            target.AddComponent<HitCounter>();
        }

        m_Bullets = new Transform[k_Bullets];
        for (int i = 0; i < k_Bullets; i++)
        {
            var bullet = new SceneObject("bullet") { Layer = bulletLayer, Tag = "Bullet" };
            float x = (float)(random.NextDouble() - 0.5) * k_TrackWidth;
            float z = (float)random.NextDouble() * k_TrackLength;
            bullet.Transform.Position = new Vector3(x, 1f, z);
            var sphere = bullet.AddComponent<SphereCollider>();
            sphere.Radius = 0.15f;
            sphere.IsBody = true;
            m_Bullets[i] = bullet.Transform;
        }

        // Let every pool, table and queue grow to its working size before measuring.
        for (int i = 0; i < 600; i++) Frame();
    }

    void MoveBullets()
    {
        float step = k_BulletSpeed * k_FrameTime;
        for (int i = 0; i < m_Bullets.Length; i++)
        {
            var t = m_Bullets[i];
            var p = t.Position;
            p.Z += step;
            if (p.Z > k_TrackLength) p.Z -= k_TrackLength;
            t.Position = p;
        }
    }

    void Frame()
    {
        MoveBullets();
        m_World.Step(k_FrameTime);
    }

    [Benchmark]
    public void EngineFrame() => Frame();

    [Benchmark]
    public void TriggerPass()
    {
        MoveBullets();
        m_World.Physics.Step();
    }

    /// <summary>What a track object does with a bullet, at its cheapest: notice it.</summary>
    public sealed class HitCounter : Component
    {
        public int Hits;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Bullet")) Hits++;
        }
    }
}
