using BenchmarkDotNet.Attributes;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Bench;

/// <summary>
/// The assembled gun's share of a gun-build frame: four slots turning their badges to the camera and easing the
/// lit badge's scale, with one slot's light switched every few frames as a dragged crate would. Steady state
/// must allocate nothing. <see cref="Rebuild"/> is one equip's worth of model building, for scale.
/// </summary>
[MemoryDiagnoser]
public class GunBuildFrameBenchmark
{
    World m_World;
    GunBuilder m_Builder;
    int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoProblems = false;
        m_World = new World();
        Templates.Clear();
        GunTemplates.Register();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        m_Builder = m_World.Scene.Instantiate("Pistol").GetComponent<GunBuilder>();
        m_Builder.PlayerGun.GunData = new GunData { Id = 1, BaseDamage = 2, MaxBaseDamage = 8, BaseFireRate = 6, MaxBaseFireRate = 20, BaseRange = 14, MaxBaseRange = 22, Income = 1 };
        foreach (var slot in m_Builder.AttachmentSlots) m_Builder.SetUpAttachment(slot, 5, false);
        for (int i = 0; i < 120; i++) m_World.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        if (++m_Frame % 20 == 0) m_Builder.AttachmentSlots[1].m_IsActive = !m_Builder.AttachmentSlots[1].m_IsActive;
        m_World.Step(1f / 60f);
    }

    [Benchmark]
    public void Rebuild()
    {
        m_Builder.SetUpAttachment(m_Builder.AttachmentSlots[0], 4 + (++m_Frame & 7), false);
        m_Builder.UpdatePlayerGunAttachments();
        m_World.Step(1f / 60f);
    }
}
