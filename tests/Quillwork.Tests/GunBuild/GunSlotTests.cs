/*
 * Checks a single gun slot closely: which model and badge a level gives, when it lights up, where
 * it accepts drops and how extra levels change the gun. The tests work on a bare World with one
 * gun, without the running game. SlotFixture registers the templates, builds the pistol and can
 * narrow its main slot to a small, known level range. Tests then call SetUpAttachment and step the
 * world before reading the result, because models and badges need frames to settle. The
 * level-to-model and hue calculations are static functions and are tested by tables alone.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork.Tests;

public class GunSlotTests
{
    /// <summary>A bare world holding one pistol whose main slot takes levels 3 to 10 over eight test models.</summary>
    sealed class SlotFixture
    {
        public readonly World World = new();
        public readonly GunBuilder Builder;
        public readonly AttachmentSlot Slot;

        /// <summary>
        /// With testModels false the pistol keeps its own models and level limits, which the test
        /// of the temporary upgrade needs.
        /// </summary>
        public SlotFixture(bool testModels = true)
        {
            // The template registry is static, so entries left by an earlier test are cleared
            // first. Registration has to be finished before Instantiate, which finds the pistol by
            // name.
            Templates.Clear();
            GunTemplates.Register();
            var names = new string[8];
            for (int i = 0; i < names.Length; i++)
            {
                // Names count from 1 to match ModelIndex, where 0 is kept for the default model.
                // Eight models cover levels 3 to 10, since 10 - 3 + 1 = 8.
                names[i] = "TestModel_" + (i + 1);
                Templates.Register(names[i], root => root.AddComponent<GunAttachment>());
            }
            Templates.Register("TestModel_Default", root => root.AddComponent<GunAttachment>());
            Builder = World.Scene.Instantiate("Pistol").GetComponent<GunBuilder>();
            Builder.PlayerGun.GunData = new GunData { Id = 1, BaseDamage = 2, MaxBaseDamage = 10, BaseFireRate = 5, MaxBaseFireRate = 20, BaseRange = 10, MaxBaseRange = 20, Income = 1 };
            Slot = Builder.AttachmentSlots[0];
            if (testModels)
            {
                // The slot is reconfigured after the gun exists but before its first frame, so
                // what runs in that frame already sees the test range.
                Slot.m_RequiresLevel = 3;
                Slot.m_MaxLevel = 10;
                Slot.m_AttachmentConfig = new AttachmentConfig { m_Templates = names, m_DefaultTemplate = "TestModel_Default" };
            }
            Step(2);
        }

        public void Step(int frames)
        {
            // A step is a sixtieth of a second, so the 30 frames used below are half a second of
            // game time.
            for (int i = 0; i < frames; i++) World.Step(1f / 60f);
        }
    }

    /// <summary>
    /// The index is level - required + 1, so level 7 in a slot from 3 to 10 gives 5. Below the
    /// required level, negative levels included, it is 0 for the default model; above the maximum
    /// it stays at the last model, so 14 gives 8 like 10 does.
    /// </summary>
    [Theory]
    [InlineData(-4, 3, 10, 0)]
    [InlineData(0, 3, 10, 0)]
    [InlineData(2, 3, 10, 0)]
    [InlineData(3, 3, 10, 1)]
    [InlineData(7, 3, 10, 5)]
    [InlineData(10, 3, 10, 8)]
    [InlineData(14, 3, 10, 8)]
    [InlineData(1, 1, 15, 1)]
    [InlineData(15, 1, 15, 15)]
    [InlineData(40, 1, 15, 15)]
    public void Model_index_counts_from_the_required_level_and_stops_at_the_maximum(int level, int requires, int max, int expected)
        => Assert.Equal(expected, AttachmentSlot.ModelIndex(level, requires, max));

    [Theory]
    [InlineData(3, "TestModel_1", "Lv.3", 3)]
    [InlineData(9, "TestModel_7", "Lv.9", 9)]
    [InlineData(10, "TestModel_8", "Lv.MAX", 10)]
    [InlineData(14, "TestModel_8", "Lv.MAX", 10)]
    public void An_equipped_level_shows_its_model_and_badge(int level, string model, string label, int shownLevel)
    {
        var f = new SlotFixture();
        f.Builder.SetUpAttachment(f.Slot, level, false);
        f.Step(1);

        // The one-based index picks the name: level 9 gives index 7 and so TestModel_7.
        Assert.Equal(model, f.Slot.CurrentGunAttachment.SceneObject.Name);
        // Exactly one child proves that the model shown before was taken away; otherwise two parts
        // would overlap on the gun.
        Assert.Single(f.Slot.AttachmentRoot.Children);
        // Setting up with 14 leaves the slot at 10, so the stored level is cut to the maximum and
        // not only the label. A temporary upgrade is what takes a slot beyond it.
        Assert.Equal(shownLevel, f.Slot.AttachmentLevel);
        var badge = f.Slot.SlotLevel;
        Assert.True(badge.m_Equipped.ActiveSelf);
        Assert.False(badge.m_Requires.ActiveSelf);
        Assert.Equal(label, badge.m_LevelText.Value);
        // The slot takes every level from 3 up; its models only stop improving at 10.
        Assert.Equal("Lv.3+", badge.m_RequiresLevelText.Value);
        // A fitted slot is no longer a target: its outline goes.
        Assert.False(f.Slot.m_PathImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_slot_shows_the_default_model_and_its_range_and_lights_up_bigger()
    {
        var f = new SlotFixture();
        f.Builder.SetUpAttachment(f.Slot, 5, false);
        // Fitting level 5 first makes this a real return to empty: the fitted model and badge have
        // to be undone, which a slot that was never filled would not show.
        f.Builder.SetUpAttachment(f.Slot, 0, false);
        f.Step(1);
        var badge = f.Slot.SlotLevel;
        Assert.Equal("TestModel_Default", f.Slot.CurrentGunAttachment.SceneObject.Name);
        Assert.Single(f.Slot.AttachmentRoot.Children);
        Assert.False(badge.m_Equipped.ActiveSelf);
        Assert.True(badge.m_Requires.ActiveSelf);
        Assert.Equal(GunTemplates.SlotEmptySprite, badge.m_SlotImage.Sprite.Name);
        Assert.True(f.Slot.m_PathImage.SceneObject.ActiveSelf);

        f.Slot.IsActive = true;
        // The badge grows over several frames, so its scale of 1.2 can be read only after it has
        // had time to settle.
        f.Step(30);
        Assert.Equal(GunTemplates.SlotEmptyHighlightedSprite, badge.m_SlotImage.Sprite.Name);
        Assert.Equal(GunTemplates.SlotPathHighlightedSprite, f.Slot.m_PathImage.Sprite.Name);
        Assert.Equal(Color.White, f.Slot.m_PathImage.OutlineColor);
        Assert.Equal(1.2f, badge.Transform.LocalScale.X, 3);

        // Building the slot again always puts the light out, and a fitted slot shows no outline unless lit.
        f.Builder.SetUpAttachment(f.Slot, 4, false);
        f.Step(30);
        Assert.False(f.Slot.IsActive);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 3);
        Assert.False(f.Slot.m_PathImage.SceneObject.ActiveSelf);
        f.Slot.IsActive = true;
        // The outline follows IsActive at once; unlike the badge's scale it is read without a
        // step.
        Assert.True(f.Slot.m_PathImage.SceneObject.ActiveSelf);
        f.Slot.IsActive = false;

        f.Slot.ShowUI = false;
        Assert.False(f.Slot.m_UIRoot.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Slots_carry_tagged_trigger_volumes_and_face_the_camera()
    {
        var f = new SlotFixture();
        var cam = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        // The camera is turned away from the default direction, so badges that ignored it would
        // fail. The step after it lets them turn.
        cam.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        f.Step(1);
        foreach (var slot in f.Builder.AttachmentSlots)
        {
            Assert.Equal(Constant.Tag.AttachmentSlot, slot.SceneObject.Tag);
            var box = slot.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.True(box.IsTrigger);
            Assert.True(box.IsRegistered);
            // DropArea depends on this parent: it reads the slot's local position as a place in
            // the gun body's frame.
            Assert.Same(f.Builder.Gun.GunBody, slot.Transform.Parent);
            // For unit rotations a dot product close to 1 means the same orientation, with room
            // for rounding.
            Assert.True(Quaternion.Dot(cam.Transform.Rotation, slot.m_UIRoot.Rotation) > 0.9999f);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, Array.ConvertAll(f.Builder.AttachmentSlots, s => s.Index));
    }

    /// <summary>Where a slot takes crates, in the gun body's frame: the extent of its volume across and up.</summary>
    static (Vector2 Min, Vector2 Max) DropArea(AttachmentSlot slot)
    {
        var box = slot.GetComponent<BoxCollider>();
        // Adding the box centre to the local position is right only while the slot is neither
        // rotated nor scaled against the gun body.
        var centre = slot.Transform.LocalPosition + box.Center;
        // The gun lies along Z, so Z becomes the area's X and Y stays Y. The depth across the gun
        // is left out, because the drop is judged from the side.
        var half = new Vector2(box.Size.Z, box.Size.Y) * 0.5f;
        var c = new Vector2(centre.Z, centre.Y);
        return (c - half, c + half);
    }

    [Fact]
    public void Every_gun_has_slot_areas_apart_from_each_other_with_their_badges_inside()
    {
        var world = new World();
        // The fixture is not used here, as this test needs the real slots of all gun styles in one
        // world.
        Templates.Clear();
        GunTemplates.Register();
        var corners = new Vector3[4];
        foreach (var style in GunStyle.All)
        {
            var builder = world.Scene.Instantiate(style.Name).GetComponent<GunBuilder>();
            var body = builder.Gun.GunBody;
            var slots = builder.AttachmentSlots;
            for (int i = 0; i < slots.Length; i++)
            {
                var a = DropArea(slots[i]);
                // Starting at i + 1 takes each pair once and never compares a slot with itself.
                for (int j = i + 1; j < slots.Length; j++)
                {
                    var b = DropArea(slots[j]);
                    // Two rectangles are apart as soon as one axis separates them. Touching edges
                    // count as apart, because the comparison allows equality.
                    bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                    Assert.True(apart, $"{style.Name}: the {slots[i].SlotType} and {slots[j].SlotType} areas overlap");
                }
                // What looks like the slot's target (its marker or level tag) is inside the area that takes the drop.
                slots[i].SlotLevel.SceneObject.GetComponent<Engine.UI.RectTransform>().GetWorldCorners(corners);
                foreach (var corner in corners)
                {
                    // Corners come in world space and are brought into the gun body's frame, the
                    // one DropArea uses; there Z is checked against X of the area.
                    var local = body.InverseTransformPoint(corner);
                    Assert.InRange(local.Z, a.Min.X, a.Max.X);
                    Assert.InRange(local.Y, a.Min.Y, a.Max.Y);
                }
            }
        }
    }

    [Fact]
    public void A_temporary_upgrade_past_the_maximum_adds_a_point_per_level_and_turns_the_main_hue()
    {
        var f = new SlotFixture(testModels: false);
        var builder = f.Builder;
        // Each slot starts at its own maximum, so whatever the upgrade adds is overflow and cannot
        // be a better model.
        foreach (var slot in builder.AttachmentSlots) builder.SetUpAttachment(slot, slot.MaxLevel, false);
        builder.UpdatePlayerGunAttachments();
        f.Step(1);
        var gun = builder.PlayerGun;
        float damage = gun.Damage, fireRate = gun.FireRate, range = gun.Range;
        // Every slot at its best model closes the whole gap to the row's maximum values.
        Assert.Equal((10f, 20f, 20f), (damage, fireRate, range));
        var main = (GunMainAttachment)builder.AttachmentSlots[0].CurrentGunAttachment;
        var mainColor = main.MainColor;
        Assert.IsType<GunMainAttachment>(main);

        var mainSlot = builder.AttachmentSlots[0];
        Assert.Equal(mainColor, builder.Gun.m_MainMaterial.Color);
        builder.TemporaryAttachmentsLevelUp(3);
        f.Step(1);

        foreach (var slot in builder.AttachmentSlots)
        {
            Assert.Equal(3, slot.CurrentGunAttachment.OverflowLevels);
            // A temporary upgrade is not cut at the maximum the way SetUpAttachment is: the slot
            // reports maximum + 3 and its attachment carries the 3 as overflow.
            Assert.Equal(slot.MaxLevel + 3, slot.AttachmentLevel);
        }
        int models = builder.AttachmentSlots.Length;
        // With four slots the bonus is 3 * 4 = 12, so damage goes from 10 to 22.
        Assert.Equal(damage + 3 * models, gun.Damage, 3);
        // Fire rate goes from 20 to 32, as does range, so the limits of 90 and 40 are not reached
        // with these values.
        Assert.Equal(Math.Min(90f, fireRate + 3 * models), gun.FireRate, 3);
        Assert.Equal(Math.Min(40f, range + 3 * models), gun.Range, 3);
        // The attachment is fetched from the slot again instead of using main, so the colour is
        // that of the part now shown.
        var shifted = ((GunMainAttachment)mainSlot.CurrentGunAttachment).MainColor;
        Assert.Equal(AttachmentSlot.ShiftHue(mainColor, 0.6f), shifted);
        // The gun's shared material has to follow the new hue, or the body would keep the colour
        // of the part before the upgrade.
        Assert.Equal(shifted, builder.Gun.m_MainMaterial.Color);
        Assert.Single(mainSlot.AttachmentRoot.Children);
    }

    /// <summary>
    /// Hue is a fraction of the full circle and wraps at 1. Red shifted by 1.2 ends at 0.2, which
    /// gives 0.8, 1, 0; blue at 2/3 plus 0.5 wraps to 1/6, pure yellow. Grey has no saturation, so
    /// turning its hue changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.6f, 0f, 0.4f, 1f)]
    [InlineData(1f, 0f, 0f, 1.2f, 0.8f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0.5f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.3f, 0.5f, 0.5f, 0.5f)]
    public void Hue_turns_round_and_keeps_saturation_and_value(float r, float g, float b, float shift, float er, float eg, float eb)
    {
        var c = AttachmentSlot.ShiftHue(new Color(r, g, b, 0.3f), shift);
        Assert.Equal(er, c.R, 4);
        Assert.Equal(eg, c.G, 4);
        Assert.Equal(eb, c.B, 4);
        // The colour goes in with alpha 0.3 and comes out opaque: ShiftHue does not carry the
        // alpha over.
        Assert.Equal(1f, c.A);
    }
}
