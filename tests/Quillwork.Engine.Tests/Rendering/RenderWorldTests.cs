/*
 * Checks that a world's draw lists hold just the renderers and labels that are active in it, and
 * how materials are shared, copied and given named properties. RenderWorld.For returns the lists
 * of one world; components enter and leave them as their objects are activated, deactivated,
 * cloned or destroyed. Creating a HeadlessHost also sets up the world that new scene objects join,
 * so it comes first in the tests that build objects.
 */
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Draw_lists_follow_activation_and_destruction()
    {
        var host = new HeadlessHost();
        var lists = RenderWorld.For(host.World);
        var parent = new SceneObject("Board");
        var crate = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Red, parent.Transform, "Crate");
        var label = crate.SceneObject.AddComponent<WorldLabel>();
        Assert.True(lists.MeshRenderers.Contains(crate));
        Assert.True(lists.Labels.Contains(label));

        // The crate and its label are switched off through their parent, so the lists have to
        // follow the whole hierarchy and not just an object's own flag.
        parent.SetActive(false);
        Assert.Equal(0, lists.MeshRenderers.Count);
        Assert.Equal(0, lists.Labels.Count);
        parent.SetActive(true);
        Assert.True(lists.MeshRenderers.Contains(crate));

        Component.Destroy(parent);
        // Destruction takes effect at the end of a frame, so the lists are checked after a step.
        host.Step();
        Assert.Equal(0, lists.MeshRenderers.Count);
        Assert.Equal(0, lists.Labels.Count);
    }

    [Fact]
    public void Copies_get_their_own_entries_and_worlds_do_not_share_lists()
    {
        var host = new HeadlessHost();
        var crate = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.Red);
        // The clone is active from the start and registers itself. If it shared the first crate's
        // entry, the count would stay at 1.
        var copy = crate.SceneObject.Scene.Clone(crate.SceneObject).GetComponent<MeshRenderer>();
        var lists = RenderWorld.For(host.World);
        Assert.Equal(2, lists.MeshRenderers.Count);
        Assert.True(lists.MeshRenderers.Contains(copy));

        // The crates above still exist in the first world, so a list shared between worlds would
        // show 2 here.
        var other = new HeadlessHost();
        Assert.Equal(0, RenderWorld.For(other.World).MeshRenderers.Count);
    }

    [Fact]
    public void Own_material_copies_a_shared_one_once()
    {
        new HeadlessHost();
        var shared = new Material(Color.White, "Gate");
        var a = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.White);
        var b = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.White);
        a.Material = shared;
        b.Material = shared;
        // The first read of OwnMaterial swaps the shared material for a private copy, so the
        // colour changes on this renderer alone.
        a.OwnMaterial.Color = Color.Green;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Material);
        // A second read returns the same copy. A new one each time would lose the green set above.
        Assert.Same(a.OwnMaterial, a.Material);
        Assert.Equal(Color.Green, a.Material.Color);
        Assert.Equal("Gate", a.Material.Name);
    }

    [Fact]
    public void Material_keeps_named_properties_the_game_sets()
    {
        var m = new Material();
        // The named and the typed properties reach the same value, so what is set by name is read
        // back through EmissionColor and Metallic.
        m.SetColor(Material.EmissionColorProperty, Color.White);
        m.SetFloat(Material.MetallicProperty, 0.728f);
        m.SetFloat("_Custom", 2f);
        Assert.Equal(Color.White, m.EmissionColor);
        Assert.Equal(0.728f, m.Metallic);
        var copy = new Material(m);
        Assert.Equal(2f, copy.GetFloat("_Custom"));
        // Reading a float that was never set gives 0 instead of failing.
        Assert.Equal(0f, copy.GetFloat("_Missing"));
    }
}
