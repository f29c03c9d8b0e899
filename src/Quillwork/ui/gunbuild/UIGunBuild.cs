/*
 * Runs the gun-build screen from three sources: the saved supply record, the merge board and the
 * button callbacks. Reload fetches the record, redraws the parts through the Update...Status
 * methods and then enters the tutorial step for the game level. A purchase changes the board, the
 * balance and the count inside a save batch, and the price and counter are redrawn when the
 * board's news comes back through OnEvent. The tutorial is a state machine moved on by Reload, by
 * the buy and start buttons, and by a periodic check in Update that watches what the player did on
 * the board. Callbacks live from OnEnable to OnDisable, the board subscription from Awake to
 * OnDestroy.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The screen of the gun-build phase, over the merge board and the gun: start, buy a crate, the purchase
/// counter, the free-crate offer, the stored rewards, and the two-level tutorial that points the way.
/// </summary>
public class UIGunBuild : UIView, IEventListener<BoardNewsEvent>
{
    /// <summary>
    /// Added to the current crate level in the button's label, in the pop-up and in the claim
    /// alike, so the player receives the level that was shown: at level 5 all three say 7. Changing
    /// the sum in one place only would break that promise.
    /// </summary>
    public const int FreeCrateLevelBonus = 2;
    /// <summary>
    /// Compared with the game level, not the crate level.
    /// </summary>
    public const int FreeCrateStartLevel = 4;
    public const int DailySpinStartLevel = 4;
    /// <summary>
    /// Frames between two checks of the guide, about half a second at 60 frames a second.
    /// </summary>
    public const int GuideCheckFrames = 30;
    public const float GuideSlideSeconds = 2f;
    public const string BoardFullToast = "Board is full: merge crates to make room";

    public UIWeaponPerformance m_WeaponPerformance = null!;
    public UIGeneralButton m_StartButton = null!;
    public UIBuyCrateButton m_BuyButton = null!;
    public UIStoredItemsContainer m_StoredItemsContainer = null!;
    public UIBuyCounter m_BuyCounter = null!;
    public UINewButton m_WeaponsButton = null!;
    public UIFlyInRVButton m_FlyInRVButton = null!;
    public UIAddCrateRVButton m_AddCrateRVButton = null!;
    public UINewButton m_DailySpinButton = null!;
    public UIGuideWave m_GuideWave = null!;
    public UIBoardOffers m_BoardOffers = null!;
    public RectTransform m_GuidePointer = null!;
    /// <summary>
    /// Cached record; Reload replaces it, and Supply fills it when something needs it before the
    /// first Reload.
    /// </summary>
    public SupplySaveData? m_SupplySaveData;

    /// <summary>The level being played, over the gun.</summary>
    public Text m_LevelText = null!;

    /// <summary>
    /// The weapons bag and the daily spin are screens of their own that are not in the game yet; until they
    /// are, their buttons stay hidden whatever the records say.
    /// </summary>
    public bool m_WeaponsBagAvailable;
    public bool m_DailySpinAvailable;

    StateMachine<GuideStates>? m_GuideStateMachine;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    Action<AdPlacement>? m_RewardHandler;

    public GuideStates GuideState => GuideMachine.State;

    /// <summary>
    /// Builds the machine on first use, so a Reload or click that comes before Awake still finds
    /// one.
    /// </summary>
    StateMachine<GuideStates> GuideMachine => m_GuideStateMachine ?? CreateGuide();

    /// <summary>
    /// Set once Awake has subscribed, so OnDestroy does not unsubscribe a screen that never did.
    /// </summary>
    bool m_HearsBoard;

    protected override void Awake()
    {
        // An earlier call may already have built the guide and moved it to a step; building it
        // again would lose that step.
        if (m_GuideStateMachine == null) CreateGuide();
        // For the screen's whole life: what the board reports while another tab covers the screen still reaches it.
        EventManager.Instance.Subscribe<BoardNewsEvent>(this);
        m_HearsBoard = true;
    }

    protected override void OnDestroy()
    {
        // Without a current world the unsubscribing is skipped, so teardown does not reach for the
        // event manager then.
        if (m_HearsBoard && World.Current != null) EventManager.Instance.Unsubscribe<BoardNewsEvent>(this);
        m_HearsBoard = false;
    }

    StateMachine<GuideStates> CreateGuide()
    {
        var machine = new StateMachine<GuideStates>(this);
        // Stored before the first ChangeState: an enter handler that reads GuideMachine would
        // otherwise find null here and build a second machine.
        m_GuideStateMachine = machine;
        m_GuideStateMachine.Configure(GuideStates.NoneGuide, enter: NoneGuide_Enter);
        m_GuideStateMachine.Configure(GuideStates.Level1Buy, enter: Level1Buy_Enter);
        // The equip and merge steps have an update because they end with a drag on the board,
        // which no button reports; the buy and start steps are left through button clicks.
        m_GuideStateMachine.Configure(GuideStates.Level1Equip, enter: Level1Equip_Enter, update: Level1Equip_Update);
        m_GuideStateMachine.Configure(GuideStates.Level1Start, enter: Level1Start_Enter);
        m_GuideStateMachine.Configure(GuideStates.Level2Buy, enter: Level2Buy_Enter);
        m_GuideStateMachine.Configure(GuideStates.Level2Merge, enter: Level2Merge_Enter, update: Level2Merge_Update);
        m_GuideStateMachine.ChangeState(GuideStates.NoneGuide);
        return machine;
    }

    protected override void OnEnable()
    {
        // Plain assignment rather than adding, so enabling the screen again cannot make one click
        // run a handler twice.
        if (m_StartButton != null) m_StartButton.OnClicked = OnStartButtonClick;
        if (m_BuyButton != null) m_BuyButton.OnClicked = OnBuyButtonClick;
        if (m_WeaponsButton != null) m_WeaponsButton.OnClicked = OnWeaponsButtonClick;
        if (m_DailySpinButton != null) m_DailySpinButton.OnClicked = OnDailySpinButtonClick;
        if (m_AddCrateRVButton != null) m_AddCrateRVButton.OnClicked = OnAddCrateRVButtonClick;
        if (m_StoredItemsContainer != null) m_StoredItemsContainer.OnClickStoredItem = OnStoredItemClick;
        m_RewardHandler ??= OnReward;
        PublisherService.AddRewardedListener(m_RewardHandler);
    }

    protected override void OnDisable()
    {
        if (m_StartButton != null) m_StartButton.OnClicked = null;
        if (m_BuyButton != null) m_BuyButton.OnClicked = null;
        if (m_WeaponsButton != null) m_WeaponsButton.OnClicked = null;
        if (m_DailySpinButton != null) m_DailySpinButton.OnClicked = null;
        if (m_AddCrateRVButton != null) m_AddCrateRVButton.OnClicked = null;
        if (m_StoredItemsContainer != null) m_StoredItemsContainer.OnClickStoredItem = null;
        m_FlyInRVButton?.Hide(false);
        if (m_RewardHandler != null) PublisherService.RemoveRewardedListener(m_RewardHandler);
    }

    protected override void Update()
    {
        // Only the current state's update runs, on frames whose number divides by 30.
        if (Time.FrameCount % GuideCheckFrames == 0) GuideMachine.Update();
    }

    // ---- refreshing --------------------------------------------------------------------------------

    public void Reload()
    {
        // Fetched afresh and before the refreshes below, since they read it through Supply and
        // would otherwise draw from the cached record.
        m_SupplySaveData = SaveManager.Instance?.GetSupplySaveData();
        if (m_LevelText != null) m_LevelText.Value = "LEVEL " + GameLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_WeaponPerformance?.SetUp();
        GunBuildScreenLayout.PlaceSideOffers(this, MergeController.Instance?.IsLargeBoard ?? false);
        UpdateBuyStatus();
        UpdateWeaponsStatus();
        UpdateStoredItems();
        UpdateDailySpinStatus();
        CheckGuide();
    }

    /// <summary>
    /// Null while there is no save manager, so callers test it before use.
    /// </summary>
    SupplySaveData? Supply => m_SupplySaveData ??= SaveManager.Instance?.GetSupplySaveData();

    /// <summary>
    /// Falls back to 1 without a save manager, which also makes CheckGuide choose the first level's
    /// tutorial.
    /// </summary>
    static int GameLevel => SaveManager.Instance?.GetPlayerSaveData().GameLevel ?? 1;

    public void UpdateBuyStatus()
    {
        var supply = Supply;
        if (supply == null) return;
        // The price and level come from the record at this moment, so this has to run again after
        // a purchase or a change of balance.
        int price = supply.NextPrice();
        bool affordable = Inventory.Instance!.Afford(price);
        m_BuyButton?.UpdateStatus(supply.CurrentLevel, price);
        if (m_BuyCounter != null)
        {
            int next = supply.NextUnlockCount();
            m_BuyCounter.UpdateStatus(supply.BuyTimes, next);
            // The count at which the current level was reached is the bar's zero. With 10 for this
            // level, 20 for the next and 15 bought, the bar gets (15 - 10) / (20 - 10) = 0.5. The
            // float cast keeps the division from rounding down to 0, and when next is not above
            // previous the bar is empty instead of dividing by zero.
            int previous = DataManager.Instance?.CrateUnlockRequireCount(supply.CurrentLevel) ?? 0;
            m_BuyCounter.SetProgress(next > previous ? (supply.BuyTimes - previous) / (float)(next - previous) : 0f);
        }
        if (m_AddCrateRVButton == null) return;
        // The free crate is offered only to a player who cannot pay the price, and only from game
        // level 4 on.
        if (affordable)
        {
            m_AddCrateRVButton.Hide();
        }
        else if (GameLevel >= FreeCrateStartLevel)
        {
            m_AddCrateRVButton.UpdateStatus(supply.CurrentLevel + FreeCrateLevelBonus);
            // Scales in only from hidden; a refresh while the button is already shown updates its
            // label without replaying the entrance.
            if (!m_AddCrateRVButton.IsShown) m_AddCrateRVButton.ScaleIn(0.25f);
        }
        else
        {
            m_AddCrateRVButton.Hide();
        }
    }

    public void UpdateWeaponsStatus()
    {
        if (m_WeaponsButton == null) return;
        if (!m_WeaponsBagAvailable)
        {
            m_WeaponsButton.Hide();
            return;
        }
        m_WeaponsButton.Show();
        var gunBuild = SaveManager.Instance?.GetGunBuildSaveData();
        m_WeaponsButton.HasNew = gunBuild != null && gunBuild.NewUnlockedId > 0;
    }

    public void UpdateStoredItems()
    {
        var supply = Supply;
        if (supply == null || m_StoredItemsContainer == null) return;
        m_StoredItemsContainer.SetUp(supply.StoredRewardItems);
    }

    public void UpdateDailySpinStatus()
    {
        if (m_DailySpinButton == null) return;
        // Both the availability flag and the game level must allow the button; at level 3 it stays
        // hidden even with the flag set.
        if (!m_DailySpinAvailable || GameLevel < DailySpinStartLevel)
        {
            m_DailySpinButton.Hide();
            return;
        }
        m_DailySpinButton.Show();
        var prefs = SaveManager.Instance?.GetCustomPrefsData();
        m_DailySpinButton.HasNew = prefs != null && prefs.FreeSpinAvailable;
    }

    /// <summary>Rewards were stored from a celebration or the spin: the stack and the spin button show it.</summary>
    public void OnRewardsClaimed()
    {
        UpdateStoredItems();
        UpdateDailySpinStatus();
    }

    public void OnEvent(BoardNewsEvent e)
    {
        // OnBuyButtonClick does not redraw the price or the counter itself; PurchaseCounted is
        // what brings them up to date.
        switch (e.Kind)
        {
            case BoardNewsEvent.Kinds.DropRefused: UIManager.Instance?.ShowToast(e.Reason); break;
            case BoardNewsEvent.Kinds.BoardFull: UIManager.Instance?.ShowToast(BoardFullToast); break;
            case BoardNewsEvent.Kinds.PurchaseCounted: UpdateBuyStatus(); break;
            case BoardNewsEvent.Kinds.RewardStored: UpdateStoredItems(); break;
        }
    }

    // ---- buttons -----------------------------------------------------------------------------------

    public void OnStartButtonClick()
    {
        if (GameMain.HasInstance) GameMain.Instance.StartRun();
        // Starting the run completes the last step of the level 1 tutorial, so the wave over the
        // start button goes away.
        if (GuideMachine.State == GuideStates.Level1Start) GuideMachine.ChangeState(GuideStates.NoneGuide);
    }

    public void OnBuyButtonClick()
    {
        var board = MergeController.Instance;
        var supply = Supply;
        if (board == null || supply == null)
        {
            Log.Warning("Buy pressed without a merge board or supply record; nothing bought");
            return;
        }
        // A negative position means no free cell. This is tested before the price, so a full board
        // is reported even to a player who could not pay.
        if (board.NextFreePosition() < 0)
        {
            BoardFullFeedback(m_BuyButton);
            return;
        }
        int price = supply.NextPrice();
        if (Inventory.Instance!.Afford(price))
        {
            GameSound.Play(Sfx.Buy);
            Haptics.Play(HapticKind.Light);
            BuyCrate(board, supply, price);
            PunchIcon(m_BuyButton?.m_BuyButtonCrateImage);
        }
        // Runs whether or not the price was met. If no crate stands on the board and the first
        // slot is still empty, Level1Equip_Update leads back to the buy step; Level2Merge_Enter
        // falls to NoneGuide when the pair to merge is not there.
        if (GuideMachine.State == GuideStates.Level1Buy) GuideMachine.ChangeState(GuideStates.Level1Equip);
        else if (GuideMachine.State == GuideStates.Level2Buy) GuideMachine.ChangeState(GuideStates.Level2Merge);
    }

    /// <summary>
    /// One purchase is three changes in two records: the crate on the board and the purchase count (both in the
    /// supply record, written together), then the balance. A process killed between the two writes leaves the
    /// crate paid for with the player, never the price taken without the crate.
    /// </summary>
    static void BuyCrate(MergeController board, SupplySaveData supply, int price)
    {
        // Stays open until the method returns, on the early return too, so the placing, the
        // payment and the count all fall inside it.
        using var batch = SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData), typeof(PlayerSaveData));
        // Read before the buy, because afterwards the next free cell is a different one. The crate
        // is looked for in this cell to prove that it was placed.
        int cell = board.NextFreePosition();
        board.BuyAttachmentItem(new AttachmentItemData(supply.CurrentLevel, 0, AttachmentItemType.Crate));
        if (cell < 0 || board.GetAttachmentItemOnGrid(cell) == null)
        {
            Log.Warning("The board placed no crate; nothing is charged or counted");
            return;
        }
        // Charged only once the crate is seen on the board. The count comes last, so the crate
        // level and the price both belong to the state before this purchase.
        Inventory.Instance!.SpendMoney(price);
        board.TriggerBuyCounter();
    }

    public void OnStoredItemClick(RewardItemData data)
    {
        var supply = Supply;
        var board = MergeController.Instance;
        // A reward no longer in the record's list is ignored, so a click on an entry that has
        // since been used up places nothing.
        if (data == null || supply == null || board == null || !supply.StoredRewardItems.Contains(data)) return;
        if (board.NextFreePosition() < 0)
        {
            BoardFullFeedback(m_StoredItemsContainer);
            return;
        }
        Haptics.Play(HapticKind.Light);
        // The reward used and the crate placed are one write of the supply record: a kill cannot keep both or neither.
        using (SaveManager.Batch(typeof(SupplySaveData)))
        {
            if (data.RewardType == RewardItemType.Crate)
                board.BuyAttachmentItem(new AttachmentItemData(data.Level, 0, AttachmentItemType.Crate));
            else if (data.RewardType == RewardItemType.GiftBox)
                board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.GiftBox));
            // An entry stands for several rewards: 3 becomes 2 and stays, 1 becomes 0 and is
            // removed from the list.
            data.Number -= 1;
            if (data.Number <= 0) supply.StoredRewardItems.Remove(data);
            supply.Save();
        }
        UpdateStoredItems();
    }

    public void OnWeaponsButtonClick()
    {
        var bag = UIManager.Instance!.GetView<UIWeaponsBag>();
        if (bag == null)
        {
            Log.Warning("The weapons bag is not in the interface");
            return;
        }
        bag.Show();
    }

    public void OnDailySpinButtonClick()
    {
        var spin = UIManager.Instance!.GetView<UIDailySpin>();
        if (spin == null)
        {
            Log.Warning("The daily spin is not in the interface");
            return;
        }
        spin.Show();
    }

    public void OnAddCrateRVButtonClick()
    {
        var supply = Supply;
        if (supply == null) return;
        // A crate paid for with a video or gems must have somewhere to go; a full board is said before any payment.
        var board = MergeController.Instance;
        // Only a board known to be full stops the offer. With no board at all the offer goes on,
        // and ClaimFreeCrate then stores the crate.
        if (board != null && board.NextFreePosition() < 0)
        {
            BoardFullFeedback(m_AddCrateRVButton);
            return;
        }
        var popUp = UIManager.Instance!.GetView<UIRVCratePopUp>();
        if (popUp == null)
        {
            Log.Warning("The crate offer pop-up is missing; the free crate cannot be offered");
            return;
        }
        popUp.Show(supply.CurrentLevel + FreeCrateLevelBonus);
        // The video path is indirect: the ad reports its reward to OnReward, which checks the
        // placement and calls ClaimFreeCrate. The gems path calls ClaimFreeCrate directly.
        popUp.OnRVBuyAction = () => PublisherService.ShowRewardedAd(Constant.PlacementName.GunBuildFreeCrate);
        popUp.OnGemsBuyAction = ClaimFreeCrate;
        // UIBoardOffers uses this same pop-up and puts its own answer to the board here; closing
        // this offer has nothing to answer.
        popUp.OnCloseAction = null;
    }

    public void OnReward(AdPlacement placement)
    {
        // The listener can be told of rewards for other placements; only this screen's own may
        // give a crate.
        if (placement == null || placement.Name != Constant.PlacementName.GunBuildFreeCrate) return;
        ClaimFreeCrate();
    }

    public void ClaimFreeCrate()
    {
        var supply = Supply;
        if (supply == null) return;
        int level = supply.CurrentLevel + FreeCrateLevelBonus;
        var board = MergeController.Instance;
        // Tested again although the button tested it, since the board can have filled up or gone
        // while the offer was open. A missing board is treated like a full one.
        if (board == null || board.NextFreePosition() < 0)
        {
            // The player already paid; a crate that cannot be placed is kept for later instead of being lost.
            supply.AddRewardItem(new RewardItemData(RewardItemType.Crate, level, 1));
            Log.Info($"Free crate of level {level} kept as a stored reward: the board is full");
            UpdateStoredItems();
            PunchIcon(m_StoredItemsContainer != null ? m_StoredItemsContainer.Transform : null);
        }
        else
        {
            board.BuyAttachmentItem(new AttachmentItemData(level, 0, AttachmentItemType.Crate));
        }
        UpdateBuyStatus();
    }

    static void PunchIcon(Component? c) => PunchIcon(c != null ? c.Transform : null);

    static void PunchIcon(Transform? t)
    {
        if (t == null) return;
        // Completes a punch still running, so the new one starts from the resting scale; rapid
        // clicks would otherwise leave the icon a little larger or smaller.
        t.KillTweens(true);
        t.PunchScale(0.25f, 0.3f);
    }

    static void BoardFullFeedback(Component? c)
    {
        GameSound.Play(Sfx.Refuse);
        Haptics.Play(HapticKind.Warning);
        UIManager.Instance?.ShowToast(BoardFullToast);
        // The sound, haptic and toast come even without a component to shake.
        if (c == null) return;
        c.Transform.KillTweens(true);
        c.Transform.PunchPosition(new Vector3(18f, 0f, 0f), 0.35f);
    }

    // ---- the guide ---------------------------------------------------------------------------------

    public void CheckGuide()
    {
        // Each Reload at level 1 or 2 goes back to the buy step, whose enter method skips ahead if
        // the board is already further on. From level 3 on the guide is left in the state it has.
        int level = GameLevel;
        if (level == 1) GuideMachine.ChangeState(GuideStates.Level1Buy);
        else if (level == 2) GuideMachine.ChangeState(GuideStates.Level2Buy);
    }

    static GunBuilder? CurrentGun => GunLoadController.Instance?.CurrentGun;

    static AttachmentSlot? FirstSlot
    {
        get
        {
            // Null when there is no gun or it has no slots. The tutorial treats slot 0 as the
            // barrel's place.
            var gun = CurrentGun;
            return gun != null && gun.AttachmentSlots != null && gun.AttachmentSlots.Length > 0 ? gun.AttachmentSlots[0] : null;
        }
    }

    static AttachmentItem? FirstSlotItem
    {
        get
        {
            var slot = FirstSlot;
            return slot != null ? CurrentGun?.GetEquippedAttachmentItem(slot) : null;
        }
    }

    static AttachmentItem? CellZeroItem => MergeController.Instance?.GetAttachmentItemOnGrid(0);

    /// <summary>Whether a crate stands on the board (equipped items sit in the gun, not on the board).</summary>
    static bool BoardHasItems()
    {
        var board = MergeController.Instance;
        if (board == null) return false;
        // Equipped items are in this list too, so the slot test is what limits the answer to the
        // board.
        var items = board.AllAttachmentItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i] != null && !items[i].IsDestroyed && items[i].EquippingSlot == null) return true;
        return false;
    }

    public bool CheckBarrelEquipped()
    {
        var item = FirstSlotItem;
        return item != null && item.AttachmentItemData.Level > 0;
    }

    public bool CheckLevel2Merge()
    {
        // True only for two equal pieces of level 1, one in the first slot and one in cell 0. A
        // level 2 crate in cell 0, or a level 1 crate in another cell, gives false.
        if (!BoardHasItems() || FirstSlot == null) return false;
        var cell = CellZeroItem;
        var slotItem = FirstSlotItem;
        return cell != null && slotItem != null && cell.AttachmentItemData.Level == 1 && slotItem.AttachmentItemData.Level == 1;
    }

    void NoneGuide_Enter()
    {
        StopPointer(true);
        if (m_GuidePointer != null) m_GuidePointer.SceneObject.SetActive(false);
        if (m_GuideWave != null) m_GuideWave.SceneObject.SetActive(false);
    }

    void Level1Buy_Enter()
    {
        // Picks the step that fits the board, which lets a player return halfway. A standing crate
        // is tested first: with the barrel also equipped, the equip step is entered and its next
        // update moves on to the start step.
        if (BoardHasItems())
        {
            GuideMachine.ChangeState(GuideStates.Level1Equip);
            return;
        }
        if (CheckBarrelEquipped())
        {
            GuideMachine.ChangeState(GuideStates.Level1Start);
            return;
        }
        if (m_GuidePointer != null) m_GuidePointer.SceneObject.SetActive(false);
        ShowWaveOver(m_BuyButton);
    }

    // The crate the equip pointer slides from, and the cell it stood in then.
    AttachmentItem? m_GuideCrate;
    /// <summary>
    /// Compared with the crate's present cell to notice a move; -1 while no crate is tracked.
    /// </summary>
    int m_GuideCrateCell = -1;

    void Level1Equip_Enter()
    {
        // Also called directly by Level1Equip_Update to aim the pointer again without leaving the
        // state, so it must stand being run repeatedly.
        HideWave();
        if (m_GuidePointer == null) return;
        var slot = FirstSlot;
        var crate = FirstBoardCrate();
        m_GuideCrate = crate;
        m_GuideCrateCell = crate?.AttachmentItemData.Position ?? -1;
        // With nothing to show the pointer stays hidden rather than hanging still where it last was.
        bool shown = crate != null && slot != null;
        m_GuidePointer.SceneObject.SetActive(shown);
        if (crate != null && slot != null) SlidePointer(crate.Transform.Position, slot.Transform.Position);
    }

    void Level1Equip_Update()
    {
        if (CheckBarrelEquipped())
        {
            GuideMachine.ChangeState(GuideStates.Level1Start);
            return;
        }
        // The crate was moved, equipped elsewhere or merged: the pointer starts again from what the board holds now.
        var crate = m_GuideCrate;
        // A crate taken from cell 3 to cell 5 counts as gone, because the pointer still slides
        // from cell 3. No tracked crate counts as gone as well, so the board is searched again.
        bool gone = crate == null || crate.IsDestroyed || crate.IsEquipped || crate.AttachmentItemData.Position != m_GuideCrateCell;
        // While the tracked crate is held in the player's hand nothing is restarted; the next
        // check after it is dropped decides.
        if (!gone || (crate != null && !crate.IsDestroyed && crate.IsLifted)) return;
        // An empty board with no barrel equipped leaves nothing to drag, so the player is sent
        // back to buying.
        if (!BoardHasItems()) GuideMachine.ChangeState(GuideStates.Level1Buy);
        else Level1Equip_Enter();
    }

    /// <summary>The first crate standing on the board, whichever cell it is in.</summary>
    static AttachmentItem? FirstBoardCrate()
    {
        var board = MergeController.Instance;
        if (board == null) return null;
        // Uses the same test as BoardHasItems, so whenever that returns true a crate is found
        // here.
        var items = board.AllAttachmentItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i] != null && !items[i].IsDestroyed && items[i].EquippingSlot == null) return items[i];
        return null;
    }

    void Level1Start_Enter()
    {
        // The sliding tween loops without end, so it has to be stopped as well as hidden.
        StopPointer(false);
        if (m_GuidePointer != null) m_GuidePointer.SceneObject.SetActive(false);
        ShowWaveOver(m_StartButton);
    }

    void Level2Buy_Enter()
    {
        // With the pair already in place there is no need to buy, and the merge step follows at
        // once.
        if (CheckLevel2Merge())
        {
            GuideMachine.ChangeState(GuideStates.Level2Merge);
            return;
        }
        ShowWaveOver(m_BuyButton);
    }

    void Level2Merge_Enter()
    {
        HideWave();
        if (m_GuidePointer != null) m_GuidePointer.SceneObject.SetActive(true);
        // The patterns also bind slot and cell as non-null for the slide below. If the pair is
        // missing, entering NoneGuide hides the pointer that was just switched on.
        if (!CheckLevel2Merge() || FirstSlot is not { } slot || CellZeroItem is not { } cell)
        {
            GuideMachine.ChangeState(GuideStates.NoneGuide);
            return;
        }
        // The slide goes from the gun to the board, the reverse of the equip step.
        SlidePointer(slot.Transform.Position, cell.Transform.Position);
    }

    void Level2Merge_Update()
    {
        // The step ends when the first slot no longer holds an item above level 0, as after the
        // barrel was dragged out of it.
        if (!CheckBarrelEquipped()) GuideMachine.ChangeState(GuideStates.NoneGuide);
    }

    void HideWave()
    {
        if (m_GuideWave != null) m_GuideWave.SceneObject.SetActive(false);
    }

    void ShowWaveOver(Component target)
    {
        if (m_GuideWave == null) return;
        var waveRect = m_GuideWave.SceneObject.GetComponent<RectTransform>();
        var targetRect = target != null ? target.SceneObject.GetComponent<RectTransform>() : null;
        // The wave and its target may have different parents, so the target's centre is taken on
        // the screen and turned into the space of the wave's parent. If that fails, the wave is
        // shown where it last stood.
        if (waveRect != null && targetRect != null && ParentRect(waveRect) is { } parent
            && parent.ScreenToLocalPoint(targetRect.ScreenCenter, out var local))
        {
            waveRect.AnchoredPosition = local;
        }
        // Activated after being placed, because enabling the object is what starts the ripple in
        // UIGuideWave.
        m_GuideWave.SceneObject.SetActive(true);
    }

    void StopPointer(bool complete)
    {
        if (m_GuidePointer == null) return;
        // With complete true the tween is finished before it is removed; with false the pointer
        // stays where it is.
        m_GuidePointer.SceneObject.KillTweens(complete);
    }

    /// <summary>Slides the pointer from one world point to another, over and over, the way the player should drag.</summary>
    void SlidePointer(Vector3 fromWorld, Vector3 toWorld)
    {
        if (m_GuidePointer == null) return;
        // An earlier slide loops forever and would fight the new one over the same position.
        StopPointer(false);
        // Both ends are converted before the pointer moves; if either fails, it stays stopped at
        // its old place.
        if (!WorldToPointerSpace(fromWorld, out var from) || !WorldToPointerSpace(toWorld, out var to)) return;
        // The tween is given only its end point, so the start has to be set first. On each loop
        // the pointer jumps back here and slides again.
        m_GuidePointer.AnchoredPosition = from;
        m_GuidePointer.TweenAnchoredPosition(to, GuideSlideSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
    }

    bool WorldToPointerSpace(Vector3 world, out Vector2 local)
    {
        // Left at zero when the conversion cannot be made, so callers must go by the returned bool
        // and not by the point.
        local = default;
        var camera = Camera.Main;
        var parent = ParentRect(m_GuidePointer);
        if (camera == null || parent == null) return false;
        // World to screen, then screen to the pointer's parent, since the pointer's anchored
        // position is set within that parent. The depth is dropped.
        var screen = camera.WorldToScreenPoint(world);
        return parent.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out local);
    }

    /// <summary>
    /// Null when the rect is null, has no parent, or its parent carries no RectTransform; the
    /// callers then do no placing.
    /// </summary>
    static RectTransform? ParentRect(RectTransform? rect) => rect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
}
