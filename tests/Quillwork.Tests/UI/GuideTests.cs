/*
 * Plays the tutorial by tapping and dragging on a fresh save and checks the guide's state together
 * with its two markers: a wave over a button to tap and a hand sliding along a drag to make.
 * PlayLevelOne goes through buy, equip and start, and the tests for later steps build on it.
 * Tapping buy moves the guide on at once, but a change made by dragging is noticed at its periodic
 * check, so those steps call WaitForGuideCheck first.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

/// <summary>The two-level tutorial, played through the pointer on a fresh save.</summary>
public class GuideTests : IDisposable
{
    readonly TestGame m_Game = new();
    readonly UIGunBuild m_Screen;

    public GuideTests()
    {
        m_Game.RunToGunBuild();
        m_Screen = UIManager.Instance.GetView<UIGunBuild>();
    }

    public void Dispose() => m_Game.Dispose();

    static AttachmentSlot FirstSlot => GunLoadController.Instance.CurrentGun.AttachmentSlots[0];

    /// <summary>
    /// Crates and slots stand in the world and go through the camera; the other overload takes
    /// interface elements, which already know their screen position. Both give pixels, so the two
    /// kinds can be compared.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static Vector2 ScreenOf(Component c) => c.SceneObject.GetComponent<RectTransform>().ScreenCenter;

    void Drag(Vector3 fromWorld, Vector3 toWorld)
    {
        m_Game.Host.Drag(ScreenOf(fromWorld), ScreenOf(toWorld), 12);
        // The frames after the drop give the board time to settle before its state is read.
        m_Game.Host.Step(20);
    }

    void AssertWaveOver(Component target)
    {
        Assert.True(m_Screen.m_GuideWave.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(ScreenOf(m_Screen.m_GuideWave), ScreenOf(target)) < 2f);
    }

    /// <summary>The guide looks at the board every 30 frames, so a change is noticed within that.</summary>
    void WaitForGuideCheck() => m_Game.Host.Step(UIGunBuild.GuideCheckFrames);

    /// <summary>
    /// Needs a fresh save with nothing bought. It leaves the first crate in the first slot, cell 0
    /// empty and the guide at Level1Start, without starting the run.
    /// </summary>
    void PlayLevelOne()
    {
        Assert.Equal(GuideStates.Level1Buy, m_Screen.GuideState);
        AssertWaveOver(m_Screen.m_BuyButton);
        Assert.False(m_Screen.m_GuidePointer.SceneObject.ActiveSelf);

        m_Game.Host.TapOn(m_Screen.m_BuyButton);
        Assert.Equal(GuideStates.Level1Equip, m_Screen.GuideState);
        Assert.False(m_Screen.m_GuideWave.SceneObject.ActiveSelf);
        Assert.True(m_Screen.m_GuidePointer.SceneObject.ActiveSelf);
        // The hand travels from the new crate toward the first slot, over and over.
        var crate = MergeController.Instance.GetAttachmentItemOnGrid(0);
        Assert.NotNull(crate);
        var hand = m_Screen.m_GuidePointer;
        // The local zero point is the spot of the hand that has to follow the path, so that point
        // is compared and not the centre of its picture.
        Assert.True(Vector2.Distance(hand.LocalToScreenPoint(Vector2.Zero), ScreenOf(crate.Transform.Position)) < 2f);
        // Stops 0.05 seconds, or three frames, short of a full slide: the hand then jumps back to
        // the crate. It is not quite at the slot yet, hence the wider tolerance of 4 pixels.
        m_Game.Host.RunFor(UIGunBuild.GuideSlideSeconds - 0.05f);
        Assert.True(Vector2.Distance(hand.LocalToScreenPoint(Vector2.Zero), ScreenOf(FirstSlot.Transform.Position)) < 4f);

        Drag(crate.Transform.Position, FirstSlot.Transform.Position);
        Assert.True(m_Screen.CheckBarrelEquipped());
        WaitForGuideCheck();
        Assert.Equal(GuideStates.Level1Start, m_Screen.GuideState);
        Assert.False(m_Screen.m_GuidePointer.SceneObject.ActiveSelf);
        AssertWaveOver(m_Screen.m_StartButton);
    }

    [Fact]
    public void On_level_one_the_equip_pointer_follows_the_crate_to_another_cell_instead_of_hanging_still()
    {
        m_Game.Host.TapOn(m_Screen.m_BuyButton);
        var crate = MergeController.Instance.GetAttachmentItemOnGrid(0);
        var board = MergeController.Instance;
        // Moves the crate from cell 0 to cell 6 without equipping it, so the guide has to stay on
        // this step and take its path from the new cell.
        Drag(crate.Transform.Position, board.GetCellWorldPosition(6));
        Assert.Same(crate, board.GetAttachmentItemOnGrid(6));
        WaitForGuideCheck();

        Assert.Equal(GuideStates.Level1Equip, m_Screen.GuideState);
        var hand = m_Screen.m_GuidePointer;
        Assert.True(hand.SceneObject.ActiveSelf);
        // Over one slide the hand starts at the crate where it now stands and travels away from it.
        float nearest = float.MaxValue, farthest = 0f;
        // One whole slide at 60 frames a second plus six spare frames, so a restart of the hand
        // falls inside the samples wherever in its slide the loop begins.
        for (int f = 0; f < (int)(UIGunBuild.GuideSlideSeconds * 60f) + 6; f++)
        {
            m_Game.Host.Step();
            float d = Vector2.Distance(hand.LocalToScreenPoint(Vector2.Zero), ScreenOf(crate.Transform.Position));
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(nearest < 6f, $"the hand never starts at the crate ({nearest:F1} px away at best)");
        Assert.True(farthest > 20f, "the hand does not move");
    }

    [Fact]
    public void Level_one_walks_through_buy_equip_and_start()
    {
        PlayLevelOne();
        m_Game.Host.TapOn(m_Screen.m_StartButton);
        Assert.Equal(GuideStates.NoneGuide, m_Screen.GuideState);
        Assert.False(m_Screen.m_GuideWave.SceneObject.ActiveSelf);
        Assert.False(m_Screen.m_GuidePointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Level_two_shows_how_to_merge_the_equipped_crate_with_a_new_one()
    {
        PlayLevelOne();
        m_Game.PlayRun();
        Assert.Equal(2, SaveManager.Instance.GetPlayerSaveData().GameLevel);
        // Enough for the second crate, which is no longer free. The Reload below makes the screen
        // take up both the new level and the money.
        SaveManager.Instance.GetPlayerSaveData().Money = 1000;
        m_Screen.Reload();

        Assert.Equal(GuideStates.Level2Buy, m_Screen.GuideState);
        AssertWaveOver(m_Screen.m_BuyButton);
        m_Game.Host.TapOn(m_Screen.m_BuyButton);
        Assert.Equal(GuideStates.Level2Merge, m_Screen.GuideState);
        Assert.True(m_Screen.CheckLevel2Merge());
        var hand = m_Screen.m_GuidePointer;
        Assert.True(hand.SceneObject.ActiveSelf);
        // The hand now starts at the slot, the opposite direction to level one, because the
        // equipped crate is dragged back to the board.
        Assert.True(Vector2.Distance(hand.LocalToScreenPoint(Vector2.Zero), ScreenOf(FirstSlot.Transform.Position)) < 2f);

        var crate = MergeController.Instance.GetAttachmentItemOnGrid(0);
        // The new crate lies in cell 0, which the first one left when it was equipped. Dropping
        // one level 1 crate on the other empties the slot and leaves a level 2 crate in the cell.
        Drag(FirstSlot.Transform.Position, crate.Transform.Position);
        Assert.False(m_Screen.CheckBarrelEquipped());
        Assert.Equal(2, MergeController.Instance.GetAttachmentItemOnGrid(0).AttachmentItemData.Level);
        WaitForGuideCheck();
        Assert.Equal(GuideStates.NoneGuide, m_Screen.GuideState);
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_level_one_with_the_slot_filled_goes_straight_to_the_start_step()
    {
        PlayLevelOne();
        m_Game.Reboot();
        m_Game.RunToGunBuild();
        // The screen is fetched again because m_Screen was taken before the reboot.
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        // The crate in the slot was saved, so the guide skips the buy and equip steps it would
        // show on an empty save.
        Assert.Equal(GuideStates.Level1Start, screen.GuideState);
        Assert.True(screen.m_GuideWave.SceneObject.ActiveSelf);
    }
}
