/*
 * Builds scripted step lists that play progression moments of the game by tapping, dragging and
 * waiting on the real screens. Create picks a builder by name, and the builder chains waits,
 * direct edits of the save data, gestures and checks into one StepList. Managers and views are
 * reached inside lambdas, so building a list looks none of them up itself. Steps lean on the state
 * left by earlier ones: a builder first waits for the gun-build screen, then sets up the save
 * data, then acts, so their order matters. Expected counts and prices are written into the wait
 * and check conditions, and must be changed together with the game's rewards.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The watchable scenes of progression between runs: a new crate level celebrated, a buy-level reward, the
/// board's offers taken through the stand-in video and gems. Each starts on the gun-build screen of a fresh save.
/// </summary>
public static class ProgressScenes
{
    /// <summary>
    /// Serves both as the key that Create matches and as the title given to the StepList, so a
    /// rename here reaches both.
    /// </summary>
    public const string CrateUnlock = "crate-unlock";
    public const string LevelUp = "level-up";
    public const string BoardOffers = "board-offers";
    public const string Upgrades = "upgrades";
    public const string LevelOffers = "level-offers";

    /// <summary>
    /// Has to be kept in step with the switch in Create: a name listed here without an arm there
    /// would yield null instead of a scene.
    /// </summary>
    public static readonly string[] Names = { CrateUnlock, LevelUp, BoardOffers, Upgrades, LevelOffers };

    /// <summary>
    /// Gives null for an unknown name rather than throwing, so the caller has to test the result. A
    /// known name builds a new list on every call, with its own captured locals.
    /// </summary>
    public static StepList Create(string name) => name switch
    {
        CrateUnlock => CrateUnlockScene(),
        LevelUp => LevelUpScene(),
        BoardOffers => BoardOffersScene(),
        Upgrades => UpgradesScene(),
        LevelOffers => LevelOffersScene(),
        _ => null,
    };

    static bool InGunBuild() => TestScenes.InGunBuild();

    static Vector2 UiCentre(Component c) => TestScenes.UiCentre(c);

    /// <summary>The part-upgrade badge standing on the build screen, if any.</summary>
    static UIGunBuildEquippedItemRV Badge() => UIManager.Instance.GetView<UIGunBuild>()?.m_BoardOffers?.Badge;

    static Vector2 ScreenOf(Vector3 world) => TestScenes.ScreenOf(world);

    /// <summary>
    /// Goes from board cell to world position to screen point at the moment of the call, so the
    /// drag steps pass it in a lambda.
    /// </summary>
    static Vector2 CellScreen(int cell) => ScreenOf(MergeController.Instance.GetCellWorldPosition(cell));

    /// <summary>
    /// Asks the SaveManager again on every access instead of keeping a reference, as do the two
    /// properties below.
    /// </summary>
    static PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();
    static SupplySaveData Supply => SaveManager.Instance.GetSupplySaveData();
    static UIUnlockQueue Queue => UIUnlockQueue.Instance;

    /// <summary>
    /// Shows two ways past the highest crate level: merging two level-6 crates into a 7, which the
    /// celebration screen handles, and receiving a level-10 crate outright, which brings the claim
    /// pop-up. Stored rewards are not cleared in between, so the final gift box count of 3 is a
    /// total over the whole scene.
    /// </summary>
    static StepList CrateUnlockScene()
    {
        return new StepList(CrateUnlock)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("two level-6 crates on a board that has seen level 6", () =>
            {
                // Set to the level of the crates about to be added, so that the merge to 7, not
                // their arrival, is what passes the record.
                Player.MaxCrateLevel = 6;
                Player.Save();
                var board = MergeController.Instance;
                // The drag that follows goes from cell 1 to cell 0, so these two crates must land
                // in the first two cells, which relies on an empty board.
                board.BuyAttachmentItem(new AttachmentItemData(6, 0, AttachmentItemType.Crate));
                board.BuyAttachmentItem(new AttachmentItemData(6, 0, AttachmentItemType.Crate));
            })
            .Wait("look at the crates", 0.6f)
            .Drag("merge them", () => CellScreen(1), () => CellScreen(0), 30)
            .Until("level 7 is celebrated", () => Queue.m_UnlockCrate.IsShown && Queue.m_UnlockCrate.CrateLevel == 7, 120)
            .Wait("watch the crate turn and the bar fill", 3.5f)
            .Tap("claim the reward", () => UiCentre(Queue.m_UnlockCrate.m_UnlockCrateExtraRewards.m_GemsBuyButton))
            .Until("the rewards are stored", () => !Queue.IsBusy && Supply.StoredRewardItems.Count == 3, 120)
            .Wait("look at the stored rewards", 1f)
            .Do("a crate of level 10 appears", () =>
            {
                // One below the crate added next, so that level 10 counts as new.
                Player.MaxCrateLevel = 9;
                MergeController.Instance.BuyAttachmentItem(new AttachmentItemData(10, 0, AttachmentItemType.Crate));
            })
            .Until("the claim pop-up offers to double", () => UIManager.Instance.GetView<UIClaimRewards>() is { IsShown: true }, 400)
            .Wait("look at the offer", 1.5f)
            .Tap("claim double", () => UiCentre(UIManager.Instance.GetView<UIClaimRewards>().m_GemsBuyButton))
            .Until("claimed twice over", () => !Queue.IsBusy && Supply.GetRewardItemData(RewardItemType.GiftBox)?.Number == 3, 120)
            .Wait("back on the bench", 1f);
    }

    /// <summary>
    /// Puts the player one purchase before a buy level, then makes that purchase through the real
    /// button. The closing wait compares stored numbers, 3 crates and 2 gift boxes; the crates'
    /// level appears in the step's text but is not tested.
    /// </summary>
    static StepList LevelUpScene()
    {
        return new StepList(LevelUp)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("one purchase short of the next buy level", () =>
            {
                Supply.CurrentLevel = 3;
                // Computed after CurrentLevel is set, so the threshold is asked for with level 3
                // in place. If it were 10, BuyTimes would become 9 and a single tap would reach
                // it.
                Supply.BuyTimes = Supply.NextUnlockCount() - 1;
                Supply.Save();
                // Raises a small balance without lowering a large one: 300 becomes 5000, while
                // 8000 stays.
                Player.Money = Math.Max(Player.Money, 5000);
                Player.Save();
                Inventory.Instance.Reset();
                // The values above were written straight to the save data, so the button is
                // refreshed by hand, last, before the next step taps it.
                UIManager.Instance.GetView<UIGunBuild>().UpdateBuyStatus();
            })
            .Tap("buy a crate", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_BuyButton))
            .Until("the level-up reward is up", () => Queue.m_MinimumLevelUp.IsShown, 120)
            .Wait("watch it come in", 2f)
            .Tap("claim the reward", () => UiCentre(Queue.m_MinimumLevelUp.m_UnlockCrateExtraRewards.m_GemsBuyButton))
            .Until("three level-4 crates and two gift boxes are stored", () =>
                !Queue.IsBusy && Supply.GetRewardItemData(RewardItemType.Crate)?.Number == 3 && Supply.GetRewardItemData(RewardItemType.GiftBox)?.Number == 2, 120)
            .Wait("look at the stored rewards", 1f);
    }

    /// <summary>
    /// Takes three offers in turn: the rewarded crate by video, the parachute crate with gems, and
    /// the part upgrade with gems. The first two supply the crates in cells 0 and 1, which are then
    /// equipped so that the gun has parts when the upgrade badge is called up.
    /// </summary>
    static StepList BoardOffersScene()
    {
        var popUp = (Func<UIRVCratePopUp>)(() => UIManager.Instance.GetView<UIRVCratePopUp>());
        // Shared by the lambdas below: the setup step stores the purchase count, and later waits
        // expect one and then two more. Starting from 4, they wait for 5 and 6.
        int bought = 0;
        return new StepList(BoardOffers)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("a player at level 8 who has reached crate level 6, with gems", () =>
            {
                Player.GameLevel = 8;
                Player.MaxCrateLevel = 6;
                Player.Gems = 200;
                Player.Save();
                Inventory.Instance.Reset();
                // Read before either offer is shown, so that both purchases are counted from the
                // same base.
                bought = Supply.BuyTimes;
                MergeController.Instance.ShowAttachmentItemRV();
                MergeController.Instance.ShowParachuteRV();
            })
            .Wait("watch the parachute drift down", MergeController.ParachuteFallSeconds + 0.5f)
            .Tap("tap the rewarded crate", () => ScreenOf(MergeController.Instance.CurrentAttachmentItemRV.Transform.Position))
            .Until("the crate offer is open", () => popUp().IsShown, 60)
            .Wait("look at the offer", 1f)
            .Tap("watch the video", () => UiCentre(popUp().m_RVBuyButton))
            .Until("the rewarded crate is the player's", () => MergeController.Instance.CurrentAttachmentItemRV == null && Supply.BuyTimes == bought + 1, 900)
            .Until("the pop-up has gone", () => !popUp().IsShown, 120)
            .Wait("the parachute lands", 3f)
            .Tap("tap the parachute", () => ScreenOf((MergeController.Instance.CurrentParachuteRV.CrateModel ?? MergeController.Instance.CurrentParachuteRV.SceneObject).Transform.Position))
            .Until("the parachute offer is open", () => popUp().IsShown, 60)
            .Wait("look at the offer", 1f)
            .Tap("pay with gems", () => UiCentre(popUp().m_GemsBuyButton))
            .Until("the parachute crate is on the board", () => MergeController.Instance.CurrentParachuteRV == null && Supply.BuyTimes == bought + 2, 120)
            .Wait("look at the board", 1.5f)
            .Drag("equip the crate in cell 0 on the main part", () => CellScreen(0), () => SlotScreen(AttachmentSlotType.Main), 30)
            .Drag("equip the crate in cell 1 on the barrel", () => CellScreen(1), () => SlotScreen(AttachmentSlotType.Barrel), 30)
            .Until("two parts are on the gun", () => GunLoadController.Instance.CurrentGun.GetEquippedItemCount() == 2, 120)
            .Do("the upgrade badge comes up", () => MergeController.Instance.ShowEquippedItemRV())
            .Wait("look at the badge", 1.5f)
            .Tap("tap the badge", () => UiCentre(Badge()))
            .Until("the upgrade offer is open", () => popUp().IsShown, 60)
            .Wait("look at the offer", 1f)
            .Tap("pay with gems", () => UiCentre(popUp().m_GemsBuyButton))
            .Until("the badge has gone", () => Badge() == null, 120)
            .Wait("look at the gun", 1.5f);
    }

    static Vector2 SlotScreen(AttachmentSlotType type)
    {
        var gun = GunLoadController.Instance.CurrentGun;
        foreach (var slot in gun.AttachmentSlots)
            if (slot.SlotType == type) return ScreenOf(slot.Transform.Position);
        // Reached when the gun has no slot of this type. Nothing is thrown: the drag would end at
        // the screen point (0, 0), and the later wait for two equipped parts would be what reveals
        // it.
        return Vector2.Zero;
    }

    /// <summary>
    /// The same tab index selects the view here and the tab button tapped in the scene.
    /// </summary>
    static UIUpgrades UpgradesScreen() => UIManager.Instance.GetView<UITabBarController>().m_Views[UITabBarController.UpgradesTab].GetComponent<UIUpgrades>();

    /// <summary>
    /// Buys a capacity level and a cash gate level with gems, then selects a locked gate to compare
    /// its offer with the configured price. Both purchases are checked by the level reached, and
    /// their cost by one combined sum.
    /// </summary>
    static StepList UpgradesScene()
    {
        int gems = 0;
        return new StepList(Upgrades)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("a player at level 8 with the cash and split gates and 100 gems", () =>
            {
                Player.GameLevel = 8;
                Player.Gems = 100;
                Player.Save();
                var upgrades = SaveManager.Instance.GetUpgradesSaveData();
                // Gates 201 and 101 are the ones unlocked here; the second rare gate must stay
                // locked, because the last check requires it.
                upgrades.UnlockGate(201);
                upgrades.UnlockGate(101);
                Inventory.Instance.Reset();
                UIManager.Instance.GetView<UITabBarController>().CheckUpgradesAvailable();
                // Taken at the end of the setup, before anything is bought. With 100 gems here,
                // the check after both purchases expects 80.
                gems = Player.Gems;
            })
            .Tap("open the upgrades tab", () => UiCentre(UIManager.Instance.GetView<UITabBarController>().m_Items[UITabBarController.UpgradesTab]))
            .Until("the upgrades are up", () => UpgradesScreen().SceneObject.ActiveInHierarchy, 60)
            .Wait("look at the capacity", 1.5f)
            .Tap("raise the capacity", () => UiCentre(UpgradesScreen().m_GemsUpgradeButton))
            .Check("capacity is at level 2", () => SaveManager.Instance.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level == 2)
            .Wait("watch the sparks", 1f)
            .Tap("select the cash gate", () => UiCentre(UpgradesScreen().m_RareGates[0]))
            .Wait("look at the gate", 1.5f)
            .Tap("raise the cash gate", () => UiCentre(UpgradesScreen().m_GemsUpgradeButton))
            .Check("the cash gate is at level 2 and 20 gems were paid in all", () =>
                SaveManager.Instance.GetUpgradesSaveData().GetGateSaveData(101).GateLevel == 2 && Player.Gems == gems - 20)
            .Wait("look at the new stars", 1.5f)
            .Tap("select a gate not unlocked yet", () => UiCentre(UpgradesScreen().m_RareGates[1]))
            .Check("the locked gate is offered at its level's price", () => UpgradesScreen().CurrentEntry == UpgradesScreen().m_RareGates[1]
                && !UpgradesScreen().m_RareGates[1].IsUnlocked && UpgradesScreen().IsBuyShown
                && UpgradesScreen().CurrentPrice == ConfigAssets.Get<UpgradePricesConfig>(UpgradePricesConfig.AssetPath).GetGatePrice(GateTierType.Rare, 1))
            .Wait("look at the locked gate", 1.5f);
    }

    /// <summary>
    /// Starts two levels, at 15 and at 20, because a different offer is expected over each; the
    /// first is paid for and the second declined.
    /// </summary>
    static StepList LevelOffersScene()
    {
        // Returns whichever pop-up is current, or null when there is none. The waits test its type
        // first, which is what makes the casts in the following taps hold.
        UIView Offer() => UIManager.Instance.CurrentPopUpView;
        return new StepList(LevelOffers)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("a player at level 15 with gems", () =>
            {
                Player.GameLevel = 15;
                Player.Gems = 100;
                Player.Save();
                Inventory.Instance.Reset();
            })
            .Tap("tap START", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_StartButton))
            .Until("the attachments boost is offered over the level", () => Offer() is UIPopUpAttachmentsUpgrade, 600)
            .Wait("look at the boosted gun", 2f)
            .Tap("take it with gems", () => UiCentre(((UIPopUpAttachmentsUpgrade)Offer()).m_GemsBuyButton))
            .Until("the offer has gone", () => Offer() == null, 60)
            .Do("leave the run for the next level", () =>
            {
                // The run is left before the level is raised to 20, and the next step waits for
                // the gun-build screen, since START can be tapped again only from there.
                GameMain.Instance.AbandonRun();
                Player.GameLevel = 20;
                Player.Save();
            })
            .Until("the gun-build screen is back", InGunBuild, 600)
            .Tap("tap START", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_StartButton))
            .Until("the capacity upgrade is offered over the level", () => Offer() is UICommonPopUpUpgrade, 600)
            .Wait("look at the containers", 2f)
            .Tap("no thanks", () => UiCentre(((UICommonPopUpUpgrade)Offer()).m_NoThanksButton))
            .Until("the offer has gone", () => Offer() == null, 60)
            .Wait("the level waits for the first touch", 1f);
    }
}
