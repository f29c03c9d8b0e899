/*
 * Fits crates to the slots of a gun in the fully running game and checks that the slots, the save
 * and the gun's stats agree. A test starts a TestGame and runs it to the gun-build phase before it
 * touches GunLoadController or MergeController, since both are reached through static instances.
 * Equipping, updating and unequipping go through GunBuilder, which reports success as a bool.
 * SavedLevels and ShownLevels then read the same four levels from the save and from the slots.
 * After a reboot or a change of gun the builder has to be fetched again, because the old one
 * belongs to what was torn down.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class GunBuilderTests
{
    /// <summary>
    /// Spawns the crate through the board's controller without a purchase, so a test can have any
    /// level at once and neither the price nor the purchase counter moves.
    /// </summary>
    static AttachmentItem Crate(int level)
        => MergeController.Instance.SpawnAttachmentItem(new AttachmentItemData(level, 0, AttachmentItemType.Crate), false);

    /// <summary>
    /// Reads the four slot levels of one gun in slot order: main, sight, stock, barrel. 0 means
    /// empty, so 6, 0, 0, 2 is a main part of level 6 and a barrel of level 2.
    /// </summary>
    static int[] SavedLevels(int gunId)
    {
        var gun = SaveManager.Instance.GetGunBuildSaveData().GetGunSaveData(gunId);
        return new[] { gun.GetAttachmentLevel(0), gun.GetAttachmentLevel(1), gun.GetAttachmentLevel(2), gun.GetAttachmentLevel(3) };
    }

    /// <summary>
    /// Takes the levels from the slots themselves, so comparing with SavedLevels catches a change
    /// that reached only one of the two.
    /// </summary>
    static int[] ShownLevels(GunBuilder builder) => Array.ConvertAll(builder.AttachmentSlots, s => s.AttachmentLevel);

    [Fact]
    public void The_selected_gun_stands_under_the_loader_with_its_badges_shown()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var loader = GunLoadController.Instance;
        var builder = loader.CurrentGun;
        Assert.NotNull(builder);
        Assert.Same(loader.Transform, builder.Transform.Parent);
        Assert.Equal(1, builder.PlayerGun.GunData.Id);
        // The order is part of the contract: saved levels are looked up by slot index, so swapping
        // two slots would hand a player's parts to the wrong place.
        Assert.Equal(new[] { AttachmentSlotType.Main, AttachmentSlotType.Sight, AttachmentSlotType.Stock, AttachmentSlotType.Barrel },
            Array.ConvertAll(builder.AttachmentSlots, s => s.SlotType));
        foreach (var slot in builder.AttachmentSlots)
        {
            Assert.True(slot.ShowUI);
            // An empty slot still carries a model; emptiness is told by level 0 and not by a
            // missing attachment.
            Assert.NotNull(slot.CurrentGunAttachment);
            Assert.Equal(0, slot.AttachmentLevel);
        }
        Assert.Equal(builder.PlayerGun.GunData.BaseDamage, builder.PlayerGun.Damage);

        // Loading the player gun ends the building view, so the badges must vanish although the
        // same builder lives on.
        loader.LoadPlayerGun();
        Assert.All(builder.AttachmentSlots, s => Assert.False(s.m_UIRoot.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Equip_update_and_unequip_save_the_levels_and_a_restart_brings_them_back()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var builder = GunLoadController.Instance.CurrentGun;
        var slots = builder.AttachmentSlots;
        float baseDamage = builder.PlayerGun.Damage;

        var main = Crate(4);
        Assert.True(builder.EquipAttachment(slots[0], main));
        Assert.Same(slots[0], main.EquippingSlot);
        Assert.Same(main, builder.GetEquippedAttachmentItem(slots[0]));
        Assert.True(System.Numerics.Vector3.Distance(slots[0].Transform.Position, main.Transform.Position) < 1e-4f);
        Assert.True(builder.PlayerGun.Damage > baseDamage);
        Assert.Equal(new[] { 4, 0, 0, 0 }, SavedLevels(1));

        Assert.True(builder.EquipAttachment(slots[3], Crate(2)));
        // An update raises the item already fitted from 4 to 6 instead of replacing it, so the
        // reference held in main sees the new level.
        Assert.True(builder.UpdateEquipAttachment(slots[0], 6));
        Assert.Equal(6, main.AttachmentItemData.Level);
        var sight = Crate(3);
        Assert.True(builder.EquipAttachment(slots[1], sight));
        Assert.Equal(new[] { 6, 3, 0, 2 }, SavedLevels(1));
        Assert.True(builder.UnequipAttachment(sight));
        Assert.Null(sight.EquippingSlot);
        // Unequipping something that is not fitted returns false, whether it is named by item or,
        // as on the next line, by an empty slot. Neither call may disturb the saved levels.
        Assert.False(builder.UnequipAttachment(sight));
        Assert.False(builder.UnequipAttachment(slots[2]));
        Assert.Equal(new[] { 6, 0, 0, 2 }, SavedLevels(1));
        Assert.Equal(new[] { 6, 0, 0, 2 }, ShownLevels(builder));
        // Taken after the last change, so that the restored gun is compared with the same fitted
        // parts, level 6 and level 2.
        float damage = builder.PlayerGun.Damage, range = builder.PlayerGun.Range;

        game.Reboot();
        game.RunToGunBuild();
        builder = GunLoadController.Instance.CurrentGun;
        slots = builder.AttachmentSlots;
        Assert.Equal(new[] { 6, 0, 0, 2 }, ShownLevels(builder));
        Assert.Equal(2, builder.GetEquippedItemCount());
        var restored = builder.GetEquippedAttachmentItem(slots[0]);
        Assert.Equal(6, restored.AttachmentItemData.Level);
        Assert.Equal(AttachmentItemType.Crate, restored.AttachmentItemData.ItemType);
        Assert.Same(slots[0], restored.EquippingSlot);
        // Restored parts are real items known to the board's controller, not just numbers shown on
        // the slots.
        Assert.Contains(restored, MergeController.Instance.AllAttachmentItems);
        // Exact equality is intended: the same levels on the same gun have to give the same stats,
        // without anything piling up over the restart.
        Assert.Equal(damage, builder.PlayerGun.Damage);
        Assert.Equal(range, builder.PlayerGun.Range);
    }

    [Fact]
    public void Each_gun_keeps_its_own_slots_and_a_replaced_gun_takes_its_items_along()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var loader = GunLoadController.Instance;
        var first = loader.CurrentGun;
        var item = Crate(5);
        first.EquipAttachment(first.AttachmentSlots[0], item);

        loader.LoadGun(2);
        // The frame after the switch gives the replaced gun and its items time to be destroyed
        // before the test looks at them.
        game.Host.Step(1);
        var second = loader.CurrentGun;
        Assert.Equal(2, second.PlayerGun.GunData.Id);
        Assert.True(first.IsDestroyed);
        Assert.True(item.IsDestroyed);
        Assert.DoesNotContain(item, MergeController.Instance.AllAttachmentItems);
        Assert.Equal(0, second.GetEquippedItemCount());
        second.EquipAttachment(second.AttachmentSlots[3], Crate(7));
        // The first gun's item is gone, but its saved level 5 remains. Removing a gun from the
        // scene must not count as unequipping, or switching guns would wipe its parts.
        Assert.Equal(new[] { 5, 0, 0, 0 }, SavedLevels(1));
        Assert.Equal(new[] { 0, 0, 0, 7 }, SavedLevels(2));

        loader.LoadGun(1);
        game.Host.Step(1);
        Assert.Equal(5, loader.CurrentGun.AttachmentSlots[0].AttachmentLevel);
        Assert.Equal(1, loader.CurrentGun.GetEquippedItemCount());
        // The search includes inactive objects, so an old gun that was merely hidden would be
        // found too.
        Assert.Single(loader.GetComponentsInChildren<GunBuilder>(true));
    }

    [Fact]
    public void The_lowest_equipped_item_is_the_first_slot_to_take_one_among_equals()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var builder = GunLoadController.Instance.CurrentGun;
        var slots = builder.AttachmentSlots;
        Assert.Null(builder.GetMinimumLevelEquippedItem());

        var barrel = Crate(5);
        var main = Crate(5);
        builder.EquipAttachment(slots[3], barrel);
        builder.EquipAttachment(slots[0], main);
        builder.EquipAttachment(slots[1], Crate(7));
        // Barrel and main are both level 5. The barrel wins although its slot index is 3 against
        // 0, because it was fitted first; ties go by the order in which slots were first filled.
        Assert.Same(barrel, builder.GetMinimumLevelEquippedItem());

        builder.UnequipAttachment(barrel);
        Assert.Same(main, builder.GetMinimumLevelEquippedItem());
        // A slot keeps its place in the order after it was emptied.
        var again = Crate(5);
        builder.EquipAttachment(slots[3], again);
        Assert.Same(again, builder.GetMinimumLevelEquippedItem());

        var stock = Crate(4);
        builder.EquipAttachment(slots[2], stock);
        // Level comes before order: the stock slot was filled last, yet its level 4 beats the two
        // parts of level 5.
        Assert.Same(stock, builder.GetMinimumLevelEquippedItem());
        Assert.Equal(4, builder.GetEquippedItemCount());
    }

    [Fact]
    public void A_slot_lights_only_for_a_crate_it_can_take_and_ignores_foreign_slots()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var builder = GunLoadController.Instance.CurrentGun;
        var sight = builder.AttachmentSlots[1];
        Assert.Equal(2, sight.RequiresLevel);

        Assert.False(builder.CanEquipAttachentItem(sight, Crate(1)));
        Assert.True(builder.CanEquipAttachentItem(sight, Crate(2)));
        builder.EquipAttachment(sight, Crate(2));
        // An equal level is accepted on a fitted slot, as is a higher one; only a lower crate is
        // turned away, as the check after the level 3 part shows.
        Assert.True(builder.CanEquipAttachentItem(sight, Crate(2)));
        // A higher crate from the board lights the fitted slot too: it swaps the part out.
        Assert.True(builder.CanEquipAttachentItem(sight, Crate(3)));
        builder.EquipAttachment(sight, Crate(3));
        Assert.False(builder.CanEquipAttachentItem(sight, Crate(2)));
        var giftBox = MergeController.Instance.SpawnAttachmentItem(new AttachmentItemData(2, 0, AttachmentItemType.GiftBox), false);
        Assert.False(builder.CanEquipAttachentItem(sight, giftBox));

        // This gun is created outside the loader, so its slots belong to another builder and the
        // current one must refuse them.
        var stranger = game.World.Scene.Instantiate("Revolver").GetComponent<GunBuilder>();
        var foreign = stranger.AttachmentSlots[0];
        Assert.False(builder.EquipAttachment(foreign, Crate(4)));
        Assert.False(builder.UpdateEquipAttachment(foreign, 4));
        Assert.False(builder.UnequipAttachment(foreign));
        // The 3 comes from the sight fitted earlier. The three refused calls with the foreign slot
        // left no trace in the save.
        Assert.Equal(new[] { 0, 3, 0, 0 }, SavedLevels(1));
    }
}
