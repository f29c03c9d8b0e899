/*
 * Drives the merge board the way a player does and checks what ends up in its cells. A test builds
 * a BoardDriver, puts items in chosen cells with Place, then acts through the simulated finger or
 * by calling the board directly. Results are read from three sides: the live cells, the saved
 * cells, and the item objects with their level text, model and position. Longer gestures run as a
 * StepList, whose waits and checks are named so that a failure tells where it stopped; shorter
 * ones use Drag or DragCell and assert straight afterwards. Event probes are opened before the
 * action, because they have to be listening when the board announces something.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with others of the same
/// collection. They read the static Haptics counter and reseed the static GameRandom, so a test
/// running alongside could shift a count or steal a draw.
/// </summary>
[Collection(ProcessWide.Name)]
public class BoardPlayTests
{
    /// <summary>What the buy button does with the board once the price is paid.</summary>
    static AttachmentItem BuyCounted(BoardDriver d)
    {
        // The result comes from comparing the list before and after, not from what
        // BuyAttachmentItem returns. This relies on the board appending a new item at the end of
        // AllAttachmentItems; on a full board the count stays the same and the helper returns
        // null.
        int before = d.Board.AllAttachmentItems.Count;
        // The 0 in the data does not pin the cell. Two purchases in a row both pass it, and they
        // land in cells 0 and 1.
        d.Board.BuyAttachmentItem(new AttachmentItemData(d.Supply.CurrentLevel, 0, AttachmentItemType.Crate));
        d.Board.TriggerBuyCounter();
        return d.Board.AllAttachmentItems.Count > before ? d.Board.AllAttachmentItems[^1] : null;
    }

    [Fact]
    public void The_first_crate_is_free_counted_and_placed_in_the_first_cell()
    {
        using var d = new BoardDriver();
        Assert.Empty(d.Cells());
        Assert.Equal(0, d.Supply.BuyTimes);
        // The free first crate follows from the counter: at 0 purchases the price is 0, after one
        // it is 100, after two it is 103. The price therefore depends on TriggerBuyCounter having
        // run, not on how many crates lie on the board.
        Assert.Equal(0, d.Supply.NextPrice());

        var crate = BuyCounted(d);

        Assert.NotNull(crate);
        Assert.Equal(0, crate.AttachmentItemData.Position);
        Assert.Equal(d.Supply.CurrentLevel, crate.AttachmentItemData.Level);
        Assert.Equal(1, d.Supply.BuyTimes);
        Assert.Equal(100, d.Supply.NextPrice());
        // Saved cells are keyed by position and hold level and type, so this also pins the
        // starting minimum level to 1.
        Assert.Equal((1, AttachmentItemType.Crate), d.SavedCells()[0]);

        BuyCounted(d);
        Assert.Equal(103, d.Supply.NextPrice());
        Assert.Equal(new[] { 0, 1 }, d.Cells().Keys.OrderBy(k => k));
    }

    [Fact]
    public void A_full_board_places_nothing_and_says_so_by_returning_none()
    {
        using var d = new BoardDriver();
        // Asserting on each purchase makes a board that refuses too early fail here, and not later
        // with a misleading item count.
        for (int i = 0; i < d.Board.ItemCount; i++) Assert.NotNull(d.Board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate)));
        Assert.Equal(-1, d.Board.NextFreePosition());
        int items = d.Board.AllAttachmentItems.Count;

        // Level 5 differs from the level 1 filler, so the last assertion would notice this crate
        // even if it had replaced another one and left the count unchanged.
        Assert.Null(d.Board.BuyAttachmentItem(new AttachmentItemData(5, 0, AttachmentItemType.Crate)));

        Assert.Equal(items, d.Board.AllAttachmentItems.Count);
        Assert.DoesNotContain(d.Cells().Values, c => c.Item1 == 5);
    }

    [Fact]
    public void Dragging_a_crate_onto_an_equal_crate_merges_them_in_the_target_cell()
    {
        using var d = new BoardDriver();
        using var levelUps = new BoardEventProbe<CrateLevelUpEvent>();
        // Which crate survives matters: the dragged source moves to cell 6 and rises from 3 to 4,
        // while the resting target is destroyed and leaves the board's list.
        var source = d.Place(1, 3);
        var target = d.Place(6, 3);
        // The haptics counter is static and may already be above zero, so the test keeps its value
        // and later asks only for an increase.
        int haptics = Haptics.PlayedCount;
        var cell = d.Board.GetCellLocalPosition(6);

        // The steps share one gesture, so their order is fixed: the hover can only be checked
        // between the slide and the release. The wait for the merge needs the target being
        // destroyed, the source placed and its scale back at exactly one; checking sooner would
        // catch the crate in the middle of its animation.
        d.Host.Play(new StepList("board merge")
            .Do("press on cell 1", ctx => ctx.Finger.Press(d.CellScreen(1)))
            .Wait("let the press land", 0.05f)
            .Check("the crate in cell 1 is in hand", () => d.Board.CurrentDraggingItem == source && !source.IsPlaced)
            .Do("slide to cell 6", ctx => Slide(ctx, d.CellScreen(1), d.CellScreen(6), 8))
            // The crate follows the finger, lifted toward the viewer above the resting crates.
            .Check("the crate hovers over cell 6, lifted", () =>
            {
                // X and Y must match the cell to within a thousandth, while Z is tested by itself
                // because the lift takes the crate out of the resting plane.
                var p = source.Transform.LocalPosition;
                return MathF.Abs(p.X - cell.X) < 1e-3f && MathF.Abs(p.Y - cell.Y) < 1e-3f && p.Z < -0.1f;
            }, () => $"at {source.Transform.LocalPosition}")
            .Do("lift the finger", ctx => ctx.Finger.Release())
            .Until("merged", () => target.SceneObject.IsDestroying && source.IsPlaced && source.m_RootNode.LocalScale == Vector3.One, 120)
            .Check("the merged crate sits in cell 6 at level 4", () =>
                d.Board.GetAttachmentItemOnGrid(6) == source && d.Board.GetAttachmentItemOnGrid(1) == null
                && source.AttachmentItemData.Level == 4 && source.AttachmentItemData.Position == 6
                && source.m_LevelText.Text == "4" && source.Transform.LocalPosition == cell,
                () => $"cell 6 holds level {d.Board.GetAttachmentItemOnGrid(6)?.AttachmentItemData.Level}, text {source.m_LevelText.Text}")
            .Check("one level-up was announced, and the hand felt it", () =>
                levelUps.Received.Count == 1 && levelUps.Received[0].Level == 4 && Haptics.PlayedCount > haptics)
            .Check("the board forgot the other crate and saved one level-4 crate in cell 6", () =>
                !d.Board.AllAttachmentItems.Contains(target)
                && d.SavedCells().Count == 1 && d.SavedCells()[6] == (4, AttachmentItemType.Crate)));
    }

    static System.Collections.IEnumerator Slide(StepContext ctx, Vector2 from, Vector2 to, int frames)
    {
        // Counting from 1 skips the start point, where the finger already is, and ends exactly on
        // the target. With 8 frames the first move covers 1/8 of the way and the last 8/8.
        for (int i = 1; i <= frames; i++)
        {
            // Without the cast to float the integer division would give 0 until the last frame,
            // and the finger would jump instead of slide.
            ctx.Finger.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        // One more frame after the last move lets the board react to the final finger position
        // before the next step looks at the crate.
        yield return null;
    }

    [Fact]
    public void Dragging_a_crate_onto_a_free_cell_moves_it_there()
    {
        using var d = new BoardDriver();
        var crate = d.Place(0, 2);
        // The wait compares the crate with whichever cell its own data names, so a crate that
        // sprang back to cell 0 would end it too. The check after it tells the two apart by asking
        // for cell 9 and a free cell 0.
        d.Host.Play(new StepList("board move")
            .Drag("drag cell 0 to cell 9", () => d.CellScreen(0), () => d.CellScreen(9))
            .Until("the crate has settled", () => crate.IsPlaced && crate.Transform.LocalPosition == d.Board.GetCellLocalPosition(crate.AttachmentItemData.Position), 120)
            .Check("it sits in cell 9 and cell 0 is free", () =>
                d.Board.GetAttachmentItemOnGrid(9) == crate && d.Board.GetAttachmentItemOnGrid(0) == null
                && crate.AttachmentItemData.Position == 9 && crate.Transform.LocalPosition == d.Board.GetCellLocalPosition(9)
                && d.Board.NextFreePosition() == 0,
                () => $"position {crate.AttachmentItemData.Position}")
            .Check("the board saved the move", () => d.SavedCells().Count == 1 && d.SavedCells()[9] == (2, AttachmentItemType.Crate)));
    }

    [Fact]
    public void A_failing_step_names_itself_and_its_frame()
    {
        using var d = new BoardDriver();
        // Nothing is ever bought here, so the condition cannot come true and the wait has to run
        // into its limit of 5.
        var ex = Assert.Throws<StepListFailedException>(() => d.Host.Play(new StepList("doomed")
            .Wait("a moment", 0.1f)
            .Until("a crate appears by itself", () => d.Board.AllAttachmentItems.Count > 0, 5, () => "the board is empty")));
        // Steps are numbered from one: the short wait is step 1, the condition that never holds is
        // step 2.
        Assert.Contains("step 2 \"a crate appears by itself\" failed at frame", ex.Message);
        Assert.Contains("the board is empty", ex.Message);
    }

    /// <summary>
    /// These strings choose an arm of the switch in the test below. A name added here without its
    /// own arm falls through to cell 3, the rewarded crate.
    /// </summary>
    public static TheoryData<string> PutBackTargets => new() { "own cell", "outside the board", "other level", "gift box", "rewarded crate" };

    [Theory]
    [MemberData(nameof(PutBackTargets))]
    public void A_drop_that_cannot_merge_or_move_puts_the_crate_back(string target)
    {
        using var d = new BoardDriver();
        var crate = d.Place(0, 2);
        // Level 3 blocks the merge by level alone. The next two items share the dragged crate's
        // level 2, so there only their type can be the reason for refusal.
        d.Place(1, 3);
        d.Place(2, 2, AttachmentItemType.GiftBox);
        d.Place(3, 2, AttachmentItemType.RVCrate);
        var before = d.Cells();

        var to = target switch
        {
            "own cell" => d.CellScreen(0),
            "outside the board" => new Vector2(40f, 900f),
            "other level" => d.CellScreen(1),
            "gift box" => d.CellScreen(2),
            _ => d.CellScreen(3),
        };
        d.Drag(d.CellScreen(0), to);

        // Comparing the whole board shows that the item under the drop was left alone as well, not
        // just the dragged crate.
        Assert.Equal(before, d.Cells());
        Assert.Same(crate, d.Board.GetAttachmentItemOnGrid(0));
        Assert.Equal(0, crate.AttachmentItemData.Position);
        // The position is compared exactly and without further stepping, so Drag has to run enough
        // frames for the crate to travel home.
        Assert.Equal(d.Board.GetCellLocalPosition(0), crate.Transform.LocalPosition);
        Assert.True(crate.IsPlaced);
        Assert.Null(d.Board.CurrentDraggingItem);
    }

    [Theory]
    [InlineData(53, true)]
    [InlineData(54, false)]
    public void Crates_merge_up_to_the_top_level_which_reads_MAX_and_merges_no_further(int level, bool merges)
    {
        using var d = new BoardDriver();
        var source = d.Place(0, level);
        var target = d.Place(1, level);
        // The literal "53" fits because 53 is the only level below 54 in the data rows; another
        // row would need its own expected text.
        Assert.Equal(level >= 54 ? "MAX" : "53", source.m_LevelText.Text);

        d.DragCell(0, 1);

        if (merges)
        {
            Assert.Same(source, d.Board.GetAttachmentItemOnGrid(1));
            Assert.Equal(54, source.AttachmentItemData.Level);
            Assert.Equal("MAX", source.m_LevelText.Text);
            Assert.Null(d.Board.GetAttachmentItemOnGrid(0));
        }
        else
        {
            Assert.Same(source, d.Board.GetAttachmentItemOnGrid(0));
            Assert.Same(target, d.Board.GetAttachmentItemOnGrid(1));
            Assert.Equal(54, source.AttachmentItemData.Level);
            Assert.Equal(54, target.AttachmentItemData.Level);
        }
    }

    [Fact]
    public void Gift_boxes_and_rewarded_crates_never_merge_whatever_their_level()
    {
        using var d = new BoardDriver();
        var crate = d.Place(0, 4);
        var box = d.Place(1, 4, AttachmentItemType.GiftBox);
        var rv = d.Place(2, 4, AttachmentItemType.RVCrate);
        Assert.False(crate.CanMerge(box));
        Assert.False(box.CanMerge(crate));
        Assert.False(rv.CanMerge(crate));
        // Two equal gift boxes do not merge either, so it is not only the mix of types that is
        // refused.
        Assert.False(box.CanMerge(box));
        // A crate accepts itself, which shows that CanMerge compares level and type but not
        // identity. Dropping a crate on its own cell must therefore be sorted out elsewhere, or it
        // would merge with itself.
        Assert.True(crate.CanMerge(crate));
    }

    /// <summary>
    /// The rows sit on both sides of the thresholds, which belong to the higher bonus: 4.999 gives
    /// 0 and 5 gives 1. The spans of 5, 2.5, 1.5 and 1 out of 10 make the chances 50, 25, 15 and 10
    /// percent, and a draw of exactly 10 still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4.999f, 0)]
    [InlineData(5f, 1)]
    [InlineData(7.499f, 1)]
    [InlineData(7.5f, 2)]
    [InlineData(8.999f, 2)]
    [InlineData(9f, 3)]
    [InlineData(10f, 3)]
    public void The_gift_box_bonus_follows_its_draw(float draw, int bonus)
        => Assert.Equal(bonus, AttachmentItem.GiftBoxLevelBonus(draw));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tapped_gift_box_opens_into_a_crate_of_the_minimum_level_plus_its_seeded_bonus(int seed)
    {
        using var d = new BoardDriver();
        d.Supply.CurrentLevel = 6;
        var box = d.Place(4, 6, AttachmentItemType.GiftBox);
        Assert.NotNull(box.GiftBoxModel);
        // The board's own box, not the runner's obstacle of the same idea with its hit points and collider.
        Assert.Null(box.GiftBoxModel.GetComponentInChildren<GiftBox>(true));
        Assert.Null(box.GiftBoxModel.GetComponentInChildren<Quillwork.Engine.Physics.Collider>(true));
        Assert.False(box.m_LevelNode.ActiveSelf);

        // Seeding, drawing once and seeding again foretells the bonus. It works only while opening
        // the box makes the same 0 to 10 draw first after the seed; any earlier use of GameRandom
        // during the drag would shift it.
        GameRandom.Seed(seed);
        int expected = 6 + AttachmentItem.GiftBoxLevelBonus(GameRandom.Range(0f, 10f));
        GameRandom.Seed(seed);
        // Pressed on the box, released elsewhere: a gift box opens wherever the finger lets go.
        d.Drag(d.CellScreen(4), d.CellScreen(0));

        Assert.Equal(AttachmentItemType.Crate, box.AttachmentItemData.ItemType);
        Assert.Equal(expected, box.AttachmentItemData.Level);
        // Opening changes the item in place: the same object keeps its cell and swaps type, level
        // and model, so references to it stay valid.
        Assert.Same(box, d.Board.GetAttachmentItemOnGrid(4));
        Assert.Null(box.GiftBoxModel);
        Assert.NotNull(box.CrateModel);
        Assert.True(box.m_LevelNode.ActiveSelf);
        Assert.Equal(expected.ToString(), box.m_LevelText.Text);
    }

    [Fact]
    public void Gift_box_bonuses_come_out_near_half_quarter_and_the_rest()
    {
        // A fixed seed makes the counts the same on every run, so the test cannot fail by chance.
        GameRandom.Seed(99);
        var counts = new int[4];
        for (int i = 0; i < 4000; i++) counts[AttachmentItem.GiftBoxLevelBonus(GameRandom.Range(0f, 10f))]++;
        // Of 4000 draws 2000, 1000, 600 and 400 are expected. The ranges leave more than four
        // standard deviations on either side, yet are narrow enough to notice a moved threshold.
        Assert.InRange(counts[0], 1840, 2160);
        Assert.InRange(counts[1], 880, 1120);
        Assert.InRange(counts[2], 500, 700);
        Assert.InRange(counts[3], 310, 490);
    }

    [Fact]
    public void A_rewarded_crate_does_nothing_on_the_board_when_pressed()
    {
        using var d = new BoardDriver();
        var rv = d.Place(0, 5, AttachmentItemType.RVCrate);
        int taps = 0;
        rv.OnClickRV = () => taps++;
        // The finger lets go over free cell 7, where an ordinary crate would move. The rewarded
        // crate stays put, reports one tap and starts its countdown.
        d.Drag(d.CellScreen(0), d.CellScreen(7));
        Assert.Same(rv, d.Board.GetAttachmentItemOnGrid(0));
        Assert.Null(d.Board.CurrentDraggingItem);
        Assert.Equal(1, taps);
        Assert.NotNull(rv.AttachmentRV);
        Assert.True(rv.AttachmentRV.IsCountingdown);
    }

    [Fact]
    public void Raising_the_minimum_level_lifts_every_lower_item_and_gift_boxes_stay_gift_boxes()
    {
        using var d = new BoardDriver();
        using var rises = new BoardEventProbe<MinimumLevelUpEvent>();
        using var levelUps = new BoardEventProbe<CrateLevelUpEvent>();
        var low = d.Place(0, 1);
        var box = d.Place(1, 1, AttachmentItemType.GiftBox);
        var high = d.Place(2, 7);
        // One purchase short of the next unlock, so a single TriggerBuyCounter lifts the minimum
        // from 1 to 2 without a crate being bought.
        d.Supply.BuyTimes = d.Supply.NextUnlockCount() - 1;

        d.Board.TriggerBuyCounter();

        Assert.Equal(2, d.Supply.CurrentLevel);
        Assert.Single(rises.Received);
        Assert.Equal(2, rises.Received[0].Level);
        // The lift is announced once, as a minimum level rise. Items carried along raise no
        // CrateLevelUpEvent, which the merge test expects exactly once from a merge.
        Assert.Empty(levelUps.Received);
        Assert.Equal(2, low.AttachmentItemData.Level);
        Assert.Equal("2", low.m_LevelText.Text);
        Assert.Equal(2, box.AttachmentItemData.Level);
        Assert.Equal(AttachmentItemType.GiftBox, box.AttachmentItemData.ItemType);
        Assert.NotNull(box.GiftBoxModel);
        Assert.Equal(7, high.AttachmentItemData.Level);
    }

    [Fact]
    public void An_inactive_board_ignores_the_finger_and_a_crate_in_hand_goes_back()
    {
        using var d = new BoardDriver();
        var crate = d.Place(0, 2);
        d.Host.PointerDown(d.CellScreen(0));
        // There is no release yet, so the crate is still in hand when the board is switched off.
        d.Host.PointerMove(d.CellScreen(6), 4);
        Assert.Same(crate, d.Board.CurrentDraggingItem);

        d.Board.IsActive = false;
        d.Host.PointerUp();
        d.Host.Step(20);
        Assert.Null(d.Board.CurrentDraggingItem);
        Assert.True(crate.IsPlaced);
        Assert.Equal(d.Board.GetCellLocalPosition(0), crate.Transform.LocalPosition);

        d.DragCell(0, 6);
        Assert.Same(crate, d.Board.GetAttachmentItemOnGrid(0));

        d.Board.IsActive = true;
        // The very gesture that did nothing a moment ago now moves the crate, so it was IsActive
        // that blocked it and not a missed press.
        d.DragCell(0, 6);
        Assert.Same(crate, d.Board.GetAttachmentItemOnGrid(6));
    }

    [Fact]
    public void A_press_over_the_interface_picks_up_nothing()
    {
        using var d = new BoardDriver();
        var crate = d.Place(0, 2);
        var canvas = new SceneObject("Cover").AddComponent<Quillwork.Engine.UI.Canvas>();
        canvas.SortOrder = 100;
        // The panel stretches over the whole canvas, so the press on cell 0 meets the interface
        // before it can reach the board.
        UiBuilder.Panel(canvas.Transform, "Panel", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White);
        d.DragCell(0, 5);
        Assert.Same(crate, d.Board.GetAttachmentItemOnGrid(0));
        Assert.Null(d.Board.CurrentDraggingItem);
    }
}
