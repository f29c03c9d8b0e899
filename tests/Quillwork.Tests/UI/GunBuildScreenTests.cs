/*
 * Tests the gun-build screen in a booted game: the buy button and its price, the free crate offer,
 * stored rewards, toasts and the first guide step. Tests set the player and supply save data
 * directly and call Reload when the screen has to pick the change up. They then tap or call the
 * screen's handlers and check the board, the save and the labels. Placed reports which items an
 * action added, and FillBoard buys until no cell is free.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The gun-build screen in a booted game on a fresh save.</summary>
public class GunBuildScreenTests : IDisposable
{
    readonly TestGame m_Game = new();
    readonly UIGunBuild m_Screen;

    public GunBuildScreenTests()
    {
        m_Game.RunToGunBuild();
        m_Screen = UIManager.Instance.GetView<UIGunBuild>();
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Both shortcuts ask the save manager each time, so a test changes and reads the same data the
    /// game uses.
    /// </summary>
    static SupplySaveData Supply => SaveManager.Instance.GetSupplySaveData();
    static PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();

    /// <summary>What an action put on the board: level and kind of each new item.</summary>
    static List<(int Level, AttachmentItemType Type)> Placed(Action act)
    {
        // The board is compared before and after the action, so items already there are ignored.
        // An item that arrives some frames later is seen only if the action itself runs those
        // frames.
        var before = MergeController.Instance.AllAttachmentItems.ToHashSet();
        act();
        return MergeController.Instance.AllAttachmentItems.Where(i => !before.Contains(i))
            .Select(i => (i.AttachmentItemData.Level, i.AttachmentItemData.ItemType)).ToList();
    }

    [Fact]
    public void With_no_money_the_first_crate_is_free_and_can_be_bought()
    {
        Assert.Equal(0, Player.Money);
        var buy = m_Screen.m_BuyButton;
        Assert.True(buy.Interactive);
        Assert.True(buy.m_Button.Interactable);
        Assert.Equal("Free", buy.m_PriceText.Value);
        Assert.False(buy.m_CoinImage.SceneObject.ActiveSelf);
        Assert.Equal("Lv.1", buy.m_BuyButtonCrateLevelText.Value);
        Assert.NotNull(buy.m_BuyButtonCrateImage.Sprite);
        Assert.Equal("0", m_Screen.m_BuyCounter.m_CurrentText.Value);
        // The total is taken from the supply data and not written as a number, so the test holds
        // if the unlock counts change.
        Assert.Equal(Supply.NextUnlockCount().ToString(), m_Screen.m_BuyCounter.m_TotalText.Value);
        // Below level 4 the free crate is never offered.
        Assert.False(m_Screen.m_AddCrateRVButton.IsShown);
    }

    [Fact]
    public void Every_label_of_the_build_phase_is_at_least_the_smallest_readable_size()
    {
        var root = UIManager.Instance.m_Root.SceneObject;
        string[] screens = { "ViewLayer/GunBuild", "ViewLayer/TabBar", "ViewLayer/MoneyPanel", "ViewLayer/GemsPanel", "ViewLayer/RVCratePopUp", "Toast", "SaveNotice" };
        foreach (var name in screens)
        {
            var screen = root.Find(name);
            // A wrong or renamed path fails here by name; otherwise that screen would go
            // unchecked.
            Assert.True(screen != null, $"no {name} under the interface root");
            // The true argument takes in inactive labels too. The toast, for one, is hidden at
            // this point and would otherwise be passed over.
            foreach (var text in screen.GetComponentsInChildren<Quillwork.Engine.UI.Text>(true))
                Assert.True(text.FontSize >= UiStyle.SmallSize, $"{name}/{text.Name} is {text.FontSize} units tall");
        }

        // The gun's badges live in the world: one badge unit is 1/125 of the gun body, which is 1.25 world units,
        // and the build view shows 160 interface units per world unit.
        const float interfaceUnitsPerBadgeUnit = 1.25f * 160f / 125f;
        // The factor comes to 1.6, so a badge label of 20 units counts as 32 interface units when
        // held against the smallest size.
        foreach (var slot in GunLoadController.Instance.CurrentGun.AttachmentSlots)
            foreach (var text in slot.m_UIRoot.SceneObject.GetComponentsInChildren<Quillwork.Engine.UI.Text>(true))
                Assert.True(text.FontSize * interfaceUnitsPerBadgeUnit >= UiStyle.SmallSize, $"{slot.SlotType}/{text.Name} is too small");
    }

    [Fact]
    public void A_full_board_and_a_locked_tab_say_why_nothing_happens()
    {
        var toast = UIManager.Instance.m_Toast;
        Assert.False(toast.SceneObject.ActiveSelf);
        var board = MergeController.Instance;
        while (board.NextFreePosition() >= 0) board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate));
        // Read after the board is filled, so the check below is about the tap alone.
        int bought = Supply.BuyTimes;

        m_Game.Host.TapOn(m_Screen.m_BuyButton);
        Assert.Equal(bought, Supply.BuyTimes);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal(UIGunBuild.BoardFullToast, toast.m_Text.Value);
        // The note goes by itself and never takes the finger.
        Assert.False(toast.m_CanvasGroup.BlocksRaycasts);
        // Waits out the toast and its fading. It has to be gone before the tab is tapped, or the
        // later check could pass on the old note.
        m_Game.Host.RunFor(UIManager.ToastSeconds + 0.5f);
        Assert.False(toast.SceneObject.ActiveSelf);

        var tabs = UIManager.Instance.GetView<UITabBarController>();
        var upgrades = tabs.m_Items[UITabBarController.UpgradesTab];
        Assert.True(upgrades.IsLocked);
        m_Game.Host.TapOn(upgrades);
        // The tap on the locked tab must leave the selection where it was and explain itself with
        // the toast.
        Assert.Equal(UITabBarController.GunBuildTab, tabs.SelectedIndex);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal($"Unlocks at level {UITabBarController.UpgradesUnlockLevel}", toast.m_Text.Value);
    }

    /// <summary>
    /// The board says what happened and the screen shows it: a purchase counted, a crate that went to the stored
    /// rewards, a parachute tapped with no cell for its crate, and a purchase counted while the shop tab covered
    /// the screen, found on coming back.
    /// </summary>
    [Theory]
    [InlineData("buy tapped")]
    [InlineData("parachute crate kept on a full board")]
    [InlineData("parachute tapped on a full board")]
    [InlineData("counted behind the shop tab")]
    public void What_the_board_reports_reaches_the_build_screen(string what)
    {
        var board = MergeController.Instance;
        var toast = UIManager.Instance.m_Toast;
        var tabs = UIManager.Instance.GetView<UITabBarController>();
        // Set high so that the crates used here are not new to the player and no unlock screen
        // covers the build screen.
        Player.MaxCrateLevel = 6;
        Player.Money = 1_000;
        switch (what)
        {
            case "buy tapped":
                m_Game.Host.TapOn(m_Screen.m_BuyButton);
                break;
            case "parachute crate kept on a full board":
            case "parachute tapped on a full board":
                // The parachute is brought up while the board still has room, and the board is
                // filled afterwards, which leaves its crate without a cell.
                board.ShowParachuteRV();
                while (board.NextFreePosition() >= 0) board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate));
                // A tap on the full board is turned down with a toast. A reward that has already
                // been earned must not be lost, so the other case expects its crate among the
                // stored rewards.
                if (what == "parachute tapped on a full board") board.OnClickParachuteRV();
                else board.OnReward(new AdPlacement(Constant.PlacementName.ParachuteFreeCrate));
                break;
            case "counted behind the shop tab":
                tabs.SelectItem(UITabBarController.ShopTab);
                // Makes sure the screen really is hidden when the purchase is counted, so it has
                // to catch up on its return.
                Assert.False(m_Screen.SceneObject.ActiveInHierarchy);
                board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate));
                // Placing a crate does not count it as bought; this call does. That is why filling
                // the board above leaves BuyTimes at 0.
                board.TriggerBuyCounter();
                tabs.SelectItem(UITabBarController.GunBuildTab);
                break;
        }
        m_Game.Host.Step();

        // The tapped parachute is the one case that hands out nothing, so its count stays 0 and
        // the next crate is still free.
        bool counted = what != "parachute tapped on a full board";
        Assert.Equal(counted ? 1 : 0, Supply.BuyTimes);
        Assert.Equal(Supply.BuyTimes.ToString(), m_Screen.m_BuyCounter.m_CurrentText.Value);
        Assert.Equal(counted ? Utils.FormatGameNumberString(Supply.NextPrice()) : "Free", m_Screen.m_BuyButton.m_PriceText.Value);
        Assert.Equal(what == "parachute crate kept on a full board" ? 1 : 0, m_Screen.m_StoredItemsContainer.StoredItems.Count);
        // Both the toast's visibility and its text are compared, so another message, or an old
        // text on a hidden toast, does not count as the full-board note.
        Assert.Equal(what == "parachute tapped on a full board", toast.SceneObject.ActiveSelf && toast.m_Text.Value == UIGunBuild.BoardFullToast);
        Assert.False(UIManager.Instance.GetView<UIRVCratePopUp>().IsShown);
    }

    [Theory]
    [InlineData(1, "Lv.1")]
    [InlineData(35, "Lv.35")]
    [InlineData(36, "Lv.MAX")]
    [InlineData(54, "Lv.MAX")]
    public void Crate_buttons_name_the_level_up_to_MAX(int level, string label)
    {
        // Level 35 is the last one shown as a number; 36 and above read MAX. Both crate buttons
        // must agree on that limit.
        m_Screen.m_BuyButton.UpdateStatus(level, 0);
        Assert.Equal(label, m_Screen.m_BuyButton.m_BuyButtonCrateLevelText.Value);
        m_Screen.m_AddCrateRVButton.UpdateStatus(level);
        Assert.Equal(label, m_Screen.m_AddCrateRVButton.m_BuyButtonCrateLevelText.Value);
    }

    [Fact]
    public void A_price_the_player_cannot_pay_greys_the_buy_button_and_offers_the_free_crate_from_level_four()
    {
        // Three counted purchases end the free first crate, so the next one has a price, while the
        // fresh save still has no money.
        Supply.BuyTimes = 3;
        // Level 4 is the lowest at which the free crate is offered.
        Player.GameLevel = 4;
        m_Screen.Reload();
        int price = Supply.NextPrice();
        Assert.True(price > Player.Money);
        Assert.False(m_Screen.m_BuyButton.Interactive);
        Assert.Equal(Utils.FormatGameNumberString(price), m_Screen.m_BuyButton.m_PriceText.Value);
        Assert.True(m_Screen.m_BuyButton.m_CoinImage.SceneObject.ActiveSelf);
        Assert.True(m_Screen.m_AddCrateRVButton.IsShown);
        // The offered crate is two levels above the current one: a current level of 1 shows Lv.3.
        Assert.Equal($"Lv.{Supply.CurrentLevel + 2}", m_Screen.m_AddCrateRVButton.m_BuyButtonCrateLevelText.Value);
    }

    [Fact]
    public void The_free_crate_video_places_a_crate_two_levels_up_and_other_videos_are_ignored()
    {
        // A reward for another placement reaches the same handler and must place nothing, or one
        // video would pay out twice.
        Assert.Empty(Placed(() => m_Screen.OnReward(new AdPlacement(Constant.PlacementName.OnGridFreeCrate))));
        var placed = Placed(() => m_Screen.OnReward(new AdPlacement(Constant.PlacementName.GunBuildFreeCrate)));
        Assert.Equal((Supply.CurrentLevel + 2, AttachmentItemType.Crate), Assert.Single(placed));
        // A crate from this video is not a purchase: it must not bring the next unlock nearer or
        // end the free first crate.
        Assert.Equal(0, Supply.BuyTimes);
    }

    [Fact]
    public void A_stored_crate_used_once_leaves_the_stack_and_the_next_one_comes_on_top()
    {
        // These crates are no news to this player: no unlock screen comes between the taps.
        Player.MaxCrateLevel = 5;
        // Three entries in order: one crate of level 5, two of level 3 and a gift box. Index 0 is
        // the top card.
        Supply.StoredRewardItems.Add(new RewardItemData(RewardItemType.Crate, 5, 1));
        Supply.StoredRewardItems.Add(new RewardItemData(RewardItemType.Crate, 3, 2));
        Supply.StoredRewardItems.Add(new RewardItemData(RewardItemType.GiftBox, 1, 1));
        m_Screen.UpdateStoredItems();
        m_Game.Host.RunFor(0.35f);
        var stack = m_Screen.m_StoredItemsContainer;
        Assert.Equal(3, stack.StoredItems.Count);
        // Just the top card takes taps, so the rewards are used in the order they were stored.
        Assert.True(stack.StoredItems[0].Interactive);
        Assert.False(stack.StoredItems[1].Interactive);
        // The stack grows down, away from the buttons beside it, and only the top card shows its digits.
        Assert.Equal(new Vector2(0f, -30f), stack.StoredItems[2].SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>().AnchoredPosition);
        Assert.False(stack.StoredItems[2].m_LevelText.SceneObject.ActiveSelf);
        // The top card is drawn last, over the others.
        Assert.True(stack.StoredItems[0].Transform.SiblingIndex > stack.StoredItems[1].Transform.SiblingIndex);

        var placed = Placed(() => m_Game.Host.TapOn(stack.StoredItems[0]));
        Assert.Equal((5, AttachmentItemType.Crate), Assert.Single(placed));
        // The level 5 entry held a single crate, so using it removes the entry and does not leave
        // one with number 0.
        Assert.Equal(2, Supply.StoredRewardItems.Count);
        // The cards follow the list on the next frame, so their count is checked after it.
        m_Game.Host.Step();
        Assert.Equal(2, stack.StoredItems.Count);
        Assert.Equal(3, stack.StoredItems[0].RewardItemData.Level);
        Assert.True(stack.StoredItems[0].Interactive);
        Assert.Equal("x2", stack.StoredItems[0].m_NumText.Value);

        // Using the level-3 crate once keeps it, one fewer.
        m_Game.Host.TapOn(stack.StoredItems[0]);
        Assert.Equal("x1", stack.StoredItems[0].m_NumText.Value);
        // Stored crates are gifts, so using two of them leaves the purchase counter alone.
        Assert.Equal(0, Supply.BuyTimes);
    }

    [Fact]
    public void The_crate_offer_shows_the_level_and_runs_only_the_current_openers_actions()
    {
        var popUp = UIManager.Instance.GetView<UIRVCratePopUp>();
        int oldActions = 0;
        popUp.Show(9);
        // Set after Show because the action belongs to one opening of the pop-up. The second
        // opening below sets none and must not inherit this one.
        popUp.OnCloseAction = () => oldActions++;
        popUp.OnClickSkip();
        // The close action runs at once on the skip, while the window itself needs the following
        // frames to disappear.
        Assert.Equal(1, oldActions);
        m_Game.Host.RunFor(0.35f);
        Assert.False(popUp.IsShown);

        // A second opener that sets no close action must not run the first one's.
        popUp.Show(3);
        Assert.Equal("LEVEL 3", popUp.m_LevelText.Value);
        // The crate is shown either as a preview or as a plain icon; one of them has to be
        // visible.
        Assert.True(popUp.m_CratePreviewImage.SceneObject.ActiveSelf || popUp.m_CrateIconImage.SceneObject.ActiveSelf);
        m_Game.Host.RunFor(0.55f);
        // Once the opening animation is over the scale must be exactly one, or the window would
        // stay slightly too large or small.
        Assert.Equal(Vector3.One, popUp.m_WindowRect.Transform.LocalScale);
        popUp.OnClickSkip();
        Assert.Equal(1, oldActions);
        // The preview object is let go as soon as the offer is skipped, before the window has
        // finished closing.
        Assert.Null(popUp.m_PreviewObject);
    }

    [Fact]
    public void The_free_crate_button_opens_the_offer_and_its_video_pays_out_through_the_reward()
    {
        // Makes the next crate cost more than the empty purse holds, which together with the level
        // brings up the free crate button.
        Supply.BuyTimes = 3;
        Player.GameLevel = 5;
        m_Screen.Reload();
        m_Game.Host.RunFor(0.3f);
        m_Game.Host.TapOn(m_Screen.m_AddCrateRVButton);
        var popUp = UIManager.Instance.GetView<UIRVCratePopUp>();
        Assert.True(popUp.IsShown);
        Assert.Equal($"LEVEL {Supply.CurrentLevel + 2}", popUp.m_LevelText.Value);
        m_Game.Host.RunFor(0.6f);

        Assert.True(popUp.m_RVBuyButton.Interactive);
        // The half second runs inside the action because the crate arrives after the video and not
        // on the tap; outside, Placed would compare too early and find nothing.
        var placed = Placed(() =>
        {
            m_Game.Host.TapOn(popUp.m_RVBuyButton);
            m_Game.Host.RunFor(0.5f);
        });
        Assert.Equal((Supply.CurrentLevel + 2, AttachmentItemType.Crate), Assert.Single(placed));
        Assert.False(popUp.IsShown);
    }

    [Fact]
    public void The_start_button_asks_for_the_run()
    {
        m_Game.Host.TapOn(m_Screen.m_StartButton);
        // The state changes on the tap itself, with no need to step further frames.
        Assert.Equal(GameMain.States.SetUpRunner, m_Game.Main.State);
    }

    [Fact]
    public void On_level_one_the_guide_ripples_over_the_buy_button_and_a_purchase_moves_it_on()
    {
        Assert.Equal(GuideStates.Level1Buy, m_Screen.GuideState);
        var wave = m_Screen.m_GuideWave;
        Assert.True(wave.SceneObject.ActiveSelf);
        Assert.False(m_Screen.m_GuidePointer.SceneObject.ActiveSelf);
        var waveAt = wave.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>().ScreenCenter;
        var buyAt = m_Screen.m_BuyButton.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>().ScreenCenter;
        // Centres are compared in screen pixels because the wave and the button need not share a
        // parent.
        Assert.True(Vector2.Distance(waveAt, buyAt) < 2f);

        m_Game.Host.TapOn(m_Screen.m_BuyButton);
        Assert.Equal(GuideStates.Level1Equip, m_Screen.GuideState);
        Assert.False(wave.SceneObject.ActiveSelf);
        Assert.True(m_Screen.m_GuidePointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Past_level_two_the_guide_keeps_the_step_it_was_on()
    {
        Player.GameLevel = 3;
        // The wave is hidden by hand before the reload at level 3. The reload must not choose a
        // new step there, so GuideState keeps the value from level one.
        m_Screen.m_GuideWave.SceneObject.SetActive(false);
        m_Screen.Reload();
        Assert.Equal(GuideStates.Level1Buy, m_Screen.GuideState);
    }

    /// <summary>
    /// Buys through the screen's own handler, so each crate is paid for and counted. The money must
    /// cover every price: a refused purchase would take no cell and the loop would not end.
    /// </summary>
    void FillBoard()
    {
        Player.Money = 1_000_000;
        while (MergeController.Instance.NextFreePosition() >= 0) m_Screen.OnBuyButtonClick();
        m_Game.Host.Step();
    }

    [Fact]
    public void On_a_full_board_the_buy_button_charges_nothing()
    {
        FillBoard();
        int money = Player.Money;
        int bought = Supply.BuyTimes;
        // Checks the three things a purchase changes: no item on the board, no money spent and no
        // purchase counted.
        Assert.Empty(Placed(() => m_Game.Host.TapOn(m_Screen.m_BuyButton)));
        Assert.Equal(money, Player.Money);
        Assert.Equal(bought, Supply.BuyTimes);
    }

    [Fact]
    public void On_a_full_board_the_free_crate_offer_does_not_open()
    {
        FillBoard();
        // The handler is called directly because the button itself is not offered at this level.
        m_Screen.OnAddCrateRVButtonClick();
        Assert.False(UIManager.Instance.GetView<UIRVCratePopUp>().IsShown);
    }

    [Fact]
    public void A_free_crate_paid_for_after_the_board_filled_up_is_kept_as_a_stored_reward()
    {
        Player.Gems = 100;
        var popUp = UIManager.Instance.GetView<UIRVCratePopUp>();
        // The offer has to open while there is still room, since a full board keeps it shut.
        m_Screen.OnAddCrateRVButtonClick();
        Assert.True(popUp.IsShown);
        // The board fills while the offer is open; the gems are already on their way.
        FillBoard();
        // Read after the purchases that filled the board, just before the crate is granted, so the
        // expected level is the one in force at that moment.
        int level = Supply.CurrentLevel + 2;
        m_Game.Host.RunFor(0.6f);
        var placed = Placed(() => m_Game.Host.TapOn(popUp.m_GemsBuyButton));

        Assert.Equal(100 - popUp.m_GemsBuyButton.GemsPrice, Player.Gems);
        // The gems are spent although no cell is free, so the crate must turn up among the stored
        // rewards and not vanish.
        Assert.Empty(placed);
        var kept = Assert.Single(Supply.StoredRewardItems);
        Assert.Equal(RewardItemType.Crate, kept.RewardType);
        Assert.Equal(level, kept.Level);
        Assert.Equal(1, kept.Number);
        Assert.Single(m_Screen.m_StoredItemsContainer.StoredItems);

        // A video that pays out later on the still-full board adds to the same entry.
        m_Screen.OnReward(new AdPlacement(Constant.PlacementName.GunBuildFreeCrate));
        // A crate of the same type and level raises the number of the existing entry from 1 to 2;
        // a second entry would make Assert.Single fail.
        Assert.Equal(2, Assert.Single(Supply.StoredRewardItems).Number);
    }

    [Fact]
    public void Gems_pay_for_the_free_crate_on_a_board_with_room()
    {
        Player.Gems = 100;
        var popUp = UIManager.Instance.GetView<UIRVCratePopUp>();
        m_Screen.OnAddCrateRVButtonClick();
        m_Game.Host.RunFor(0.6f);
        // With 100 gems the player can pay, so the price is shown in white.
        Assert.Equal(Color.White, popUp.m_GemsBuyButton.m_PriceText.Color);
        var placed = Placed(() => m_Game.Host.TapOn(popUp.m_GemsBuyButton));
        Assert.Equal(100 - popUp.m_GemsBuyButton.GemsPrice, Player.Gems);
        Assert.Equal((Supply.CurrentLevel + 2, AttachmentItemType.Crate), Assert.Single(placed));
        // The board was empty, so the crate lands in the first cell.
        Assert.Equal(Supply.CurrentLevel + 2, MergeController.Instance.GetAttachmentItemOnGrid(0).AttachmentItemData.Level);
        m_Game.Host.RunFor(0.35f);
        Assert.False(popUp.IsShown);
        // With room on the board the crate goes there alone and is not stored as well.
        Assert.Empty(Supply.StoredRewardItems);
    }
}
