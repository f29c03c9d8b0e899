/*
 * Checks that a crate brought close to a slot of a gun other than the current one gets no target
 * there, while the current gun's own slot accepts it.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class ReviewTests
{
    static AttachmentItem Crate(int level)
        => MergeController.Instance.SpawnAttachmentItem(new AttachmentItemData(level, 0, AttachmentItemType.Crate), false);

    [Fact]
    public void A_slot_of_another_gun_never_lights_so_a_crate_is_never_dropped_where_it_cannot_be_equipped()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var builder = GunLoadController.Instance.CurrentGun;
        var stranger = game.World.Scene.Instantiate("Revolver").GetComponent<GunBuilder>();
        var foreign = stranger.AttachmentSlots[0];
        var crate = Crate(4);

        Assert.False(builder.CanEquipAttachentItem(foreign, crate));
        crate.IsPlaced = false;
        // The refusal has to show on both sides: the foreign slot stays inactive, and the crate
        // holds no attaching slot that a later drop could use.
        crate.CloseToSelectableSlot(foreign);
        Assert.False(foreign.IsActive);
        Assert.Null(crate.GetAttachingSlot());

        // The gun's own slot still takes it.
        crate.CloseToSelectableSlot(builder.AttachmentSlots[0]);
        Assert.Same(builder.AttachmentSlots[0], crate.GetAttachingSlot());
    }
}
