using System.Collections;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A scripted player that plays through the real input path: it moves the one finger (pointer down, move,
/// up through the engine, exactly as the mouse does) to buy crates, merge equal pairs, equip the best crate
/// into each slot and open gift boxes, logging one line per action. Hosts turn it on with --autoplay.
/// It plays a visit to the build screen as a person would: it opens every box, merges, buys upgrades and crates
/// until it can afford or place no more, spins the free wheel, and only then starts the run; there is no budget
/// of actions, so what the balance report measures is the game's economy, not a limit of the script.
/// </summary>
public sealed class GameAutoplay : Component
{
    const float k_ThinkTime = 0.35f;
    const int k_DragFrames = 14;

    const float k_LookAhead = 22f;
    const float k_FingerStep = 30f;

    Vector2 m_Finger;
    bool m_Down;
    int m_Actions;
    int m_IdleThinks;
    Spawnable m_Choice;
    // Free crate videos are a person's choice too, but not an endless one: a couple a visit.
    const int k_MaxFreeVideos = 2;
    // No person taps this often on one visit; past it the screen is taken to be stuck and the run is started.
    const int k_StuckActions = 2000;
    int m_BuildActions;
    int m_FreeVideos;
    bool m_UpgradeLooked;
    bool m_StuckReported;

    public int ActionCount => m_Actions;

    public static GameAutoplay Attach(World world)
    {
        var obj = new SceneObject("Autoplay");
        return obj.AddComponent<GameAutoplay>();
    }

    protected override void OnEnable()
    {
        World.Pointer.Scripted = true;
        StartRoutine(Play());
    }

    protected override void OnDisable() => World.Pointer.Scripted = false;

    // Late in the frame, after this frame's routine steps, so the next frame's input sees the new finger at once.
    protected override void LateUpdate() => World.Pointer.FeedScripted(m_Finger, m_Down);

    IEnumerator Play()
    {
        while (true)
        {
            yield return new WaitForSeconds(k_ThinkTime);
            if (GameMain.Instance == null || !GameMain.Instance.HasState) continue;
            var state = GameMain.Instance.State;
            if (state != GameMain.States.GunBuild)
            {
                // Each visit to the build screen starts with a fresh allowance.
                m_BuildActions = 0;
                m_FreeVideos = 0;
                m_UpgradeLooked = false;
                m_StuckReported = false;
                m_IdleThinks = 0;
            }
            if (state == GameMain.States.SetUpRunner)
            {
                if (PlayerController.Instance is { PlayerReady: true } && UIManager.Instance.CurrentPopUpView is { } levelOffer)
                {
                    yield return new WaitForSeconds(0.5f);
                    yield return AnswerLevelPopUp(levelOffer);
                    continue;
                }
                if (PlayerController.Instance is { PlayerReady: true } player) yield return Run(player);
                continue;
            }
            if (state == GameMain.States.GameOver)
            {
                var over = UIManager.Instance.GetView<UIGameOver>();
                if (over != null && over.SceneObject.ActiveInHierarchy && over.IsWaitingForChoice && over.m_GemsBuyButton != null)
                {
                    // Somewhere in one swing of the arrow, as a player who does not aim.
                    yield return new WaitForSeconds(GameRandom.ScriptRange(0f, UIRewardScale.SwingSeconds));
                    if (!over.IsWaitingForChoice) continue;
                    Act($"stop the multiplier arrow at x{over.m_RewardScale.ScaleValue.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} and claim");
                    yield return Tap(UiCentre(over.m_GemsBuyButton.Transform));
                }
                continue;
            }
            if (state != GameMain.States.GunBuild) continue;
            // The notice that saving fails lies over the top of the screen; a player taps it away, and so does this one.
            var notice = UIManager.Instance.m_SaveNotice;
            if (notice != null && notice.IsShown)
            {
                Act("put away the notice that saving fails");
                yield return Tap(UiCentre(notice.Transform));
                continue;
            }
            if (TryClaimCelebration(out var claimAt, out var claimWhat))
            {
                Act(claimWhat);
                yield return Tap(claimAt);
                continue;
            }
            // A celebration on screen is waited out: nothing under it takes the finger.
            if (UIUnlockQueue.Instance is { IsBusy: true }) continue;
            int before = m_Actions;
            if (m_BuildActions < k_StuckActions) yield return BuildStep();
            else if (!m_StuckReported)
            {
                m_StuckReported = true;
                Log.Warning($"autoplay: {k_StuckActions} actions on one visit to the build screen; it seems stuck, so the run is started");
            }
            if (m_Actions != before)
            {
                m_BuildActions += m_Actions - before;
                m_IdleThinks = 0;
                continue;
            }
            // Nothing left to buy, merge or fit: time to ride.
            if (++m_IdleThinks < 3) continue;
            m_IdleThinks = 0;
            // An offer still open (its video never came) lies over the start button.
            var offer = UIManager.Instance.GetView<UIRVCratePopUp>();
            if (offer != null && offer.SceneObject.ActiveInHierarchy && offer.m_SkipButton != null && !PublisherService.IsVideoShowing)
            {
                Act("close the crate offer");
                yield return Tap(UiCentre(offer.m_SkipButton.Transform));
                continue;
            }
            // The wheel's window left open (its close tap met the save notice over it) lies over the start button too.
            var wheel = UIManager.Instance.GetView<UIDailySpin>();
            if (wheel != null && wheel.IsShown && !wheel.IsSpinning && wheel.m_CloseButton != null)
            {
                Act("close the daily spin");
                yield return Tap(UiCentre(wheel.m_CloseButton.Transform));
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            var screen = UIManager.Instance.GetView<UIGunBuild>();
            if (screen?.m_StartButton != null && screen.SceneObject.ActiveInHierarchy && !PublisherService.IsVideoShowing)
            {
                Act("start the run");
                yield return Tap(UiCentre(screen.m_StartButton.Transform));
            }
        }
    }

    IEnumerator BuildStep()
    {
        {
            var board = MergeController.Instance;
            var gun = GunLoadController.Instance?.CurrentGun;
            var screen = UIManager.Instance.GetView<UIGunBuild>();
            if (board == null || gun == null || screen == null || !screen.SceneObject.ActiveInHierarchy) yield break;

            int before = m_Actions;
            yield return MetaStep(screen);
            if (m_Actions != before) yield break;

            if (TryOpenGiftBox(board, out var gift))
            {
                Act($"open gift box in cell {gift.AttachmentItemData.Position}");
                yield return Tap(WorldToScreen(gift.Transform.Position));
                yield break;
            }
            if (TryFindSlotUpgrade(board, gun, out var crate, out var slot))
            {
                Act($"equip level {crate.AttachmentItemData.Level} crate from cell {crate.AttachmentItemData.Position} into the {slot.SlotType} slot");
                yield return Drag(WorldToScreen(crate.Transform.Position), WorldToScreen(slot.Transform.Position));
                yield break;
            }
            if (TryFindPair(board, out var from, out var to))
            {
                Act($"merge level {from.AttachmentItemData.Level} crates: cell {from.AttachmentItemData.Position} onto cell {to.AttachmentItemData.Position}");
                yield return Drag(WorldToScreen(from.Transform.Position), WorldToScreen(to.Transform.Position));
                yield break;
            }
            var popUp = UIManager.Instance.GetView<UIRVCratePopUp>();
            if (popUp != null && popUp.SceneObject.ActiveInHierarchy)
            {
                var rv = popUp.m_RVBuyButton;
                if (rv != null && rv.SceneObject.ActiveInHierarchy && rv.Interactive)
                {
                    Act("watch the video for the free crate");
                    yield return Tap(UiCentre(rv.Transform));
                    yield return new WaitWhile(() => PublisherService.IsVideoShowing);
                }
                yield break;
            }
            if (PublisherService.IsVideoShowing) yield break;
            if (PublisherService.IsRewardedAdReady() && TryFindBoardOffer(board, out var offerAt, out var offerWhat))
            {
                Act(offerWhat);
                yield return Tap(offerAt);
                yield break;
            }
            if (!m_UpgradeLooked)
            {
                // Looked at again after every purchase, so the gems go as far as they reach.
                m_UpgradeLooked = true;
                var upgrades = UIManager.Instance.GetView<UITabBarController>();
                var entry = AffordableUpgrade(upgrades, out var upgradesScreen, out int upgradeLevel);
                if (entry != null)
                {
                    Act($"buy the {(entry is UIUpgradeGateItem g ? g.GateData.Name + " gate" : ((UIUpgradeCommonItem)entry).ItemData.Name)} upgrade to level {upgradeLevel + 1}");
                    yield return Tap(UiCentre(upgrades.m_Items[UITabBarController.UpgradesTab].Transform));
                    yield return new WaitForSeconds(0.4f);
                    yield return Tap(UiCentre(entry.Transform));
                    yield return new WaitForSeconds(0.4f);
                    int gemsBefore = SaveManager.Instance.GetPlayerSaveData().Gems;
                    if (upgradesScreen.IsBuyShown) yield return Tap(UiCentre(upgradesScreen.m_GemsUpgradeButton.Transform));
                    if (SaveManager.Instance.GetPlayerSaveData().Gems < gemsBefore) m_UpgradeLooked = false;
                    yield return new WaitForSeconds(0.6f);
                    yield return Tap(UiCentre(upgrades.m_Items[UITabBarController.GunBuildTab].Transform));
                    yield break;
                }
            }
            var stored = screen.m_StoredItemsContainer;
            if (board.NextFreePosition() >= 0 && stored != null && stored.StoredItems.Count > 0 && stored.StoredItems[0].SceneObject.ActiveInHierarchy)
            {
                Act("use the top stored reward");
                yield return Tap(UiCentre(stored.StoredItems[0].Transform));
                yield break;
            }
            var buy = screen.m_BuyButton;
            if (board.NextFreePosition() >= 0 && buy != null && buy.Interactive)
            {
                Act($"buy a crate for {SaveManager.Instance.GetSupplySaveData().NextPrice()}");
                yield return Tap(UiCentre(buy.Transform));
                yield break;
            }
            var free = screen.m_AddCrateRVButton;
            if (board.NextFreePosition() >= 0 && free != null && free.SceneObject.ActiveInHierarchy && free.Interactive && PublisherService.IsRewardedAdReady()
                && m_FreeVideos < k_MaxFreeVideos)
            {
                m_FreeVideos++;
                Act("open the free crate offer");
                yield return Tap(UiCentre(free.Transform));
            }
        }
    }

    /// <summary>
    /// The screens around the board, once each when they have something: a newly won gun is switched to, the
    /// free daily spin spun, the free gems gift claimed, and a five-times booster bought when the gems allow.
    /// </summary>
    IEnumerator MetaStep(UIGunBuild screen)
    {
        var ui = UIManager.Instance;
        var guns = SaveManager.Instance.GetGunBuildSaveData();
        var prefs = SaveManager.Instance.GetCustomPrefsData();
        var player = SaveManager.Instance.GetPlayerSaveData();

        if (guns.NewUnlockedId > 0 && screen.m_WeaponsButton != null && screen.m_WeaponsButton.SceneObject.ActiveInHierarchy)
        {
            int id = guns.NewUnlockedId;
            Act($"switch to the newly won gun {id}");
            yield return Tap(UiCentre(screen.m_WeaponsButton.Transform));
            yield return new WaitForSeconds(0.7f);
            var bag = ui.GetView<UIWeaponsBag>();
            var item = bag?.Items.FirstOrDefault(i => i.GunId == id);
            if (item != null) yield return Tap(UiCentre(item.Transform));
            yield return new WaitForSeconds(0.3f);
            if (bag != null) yield return Tap(UiCentre(bag.m_CloseButton.Transform));
            yield return new WaitForSeconds(0.5f);
            yield break;
        }

        if (prefs.FreeSpinAvailable && screen.m_DailySpinButton != null && screen.m_DailySpinButton.SceneObject.ActiveInHierarchy)
        {
            Act("spin the free daily spin");
            yield return Tap(UiCentre(screen.m_DailySpinButton.Transform));
            yield return new WaitForSeconds(0.6f);
            var spin = ui.GetView<UIDailySpin>();
            if (spin?.m_SpinButton != null && spin.m_SpinButton.SceneObject.ActiveInHierarchy)
            {
                yield return Tap(UiCentre(spin.m_SpinButton.Transform));
                yield return new WaitWhile(() => spin.IsSpinning);
            }
            yield return ClaimOffered();
            if (spin != null && spin.IsShown) yield return Tap(UiCentre(spin.m_CloseButton.Transform));
            yield return new WaitForSeconds(0.5f);
            yield break;
        }

        var bar = ui.GetView<UITabBarController>();
        var shop = bar?.m_Views.Length > 0 ? bar.m_Views[0]?.GetComponent<UIShop>() : null;
        if (shop == null || bar.m_Items.Length < 2) yield break;
        bool gift = player.GameLevel >= Constant.Common.FreeGemsStartLevel && prefs.FreeGiftAvailable;
        var booster = ConfigAssets.Get<ShopProductsConfig>(ShopProductsConfig.AssetPath).m_ProfitProducts
            .FirstOrDefault(p => p.ProfitType == ProfitBuffType.AllProfitx5 && p.GemsPrice > 0);
        bool buy = booster != null && !prefs.Profit5Available && player.Gems >= booster.GemsPrice + 20;
        if (!gift && !buy) yield break;

        yield return Tap(UiCentre(bar.m_Items[0].Transform));
        yield return new WaitForSeconds(0.4f);
        if (gift)
        {
            Act("claim the free gems gift");
            shop.m_TabBarController.SelectItem(UIShop.GemsTab);
            yield return null;
            var claim = shop.GetComponentInChildren<UIShopFreeGift>()?.m_ClaimButton;
            if (claim != null) yield return Tap(UiCentre(claim.Transform));
            yield return ClaimOffered();
        }
        else
        {
            Act($"buy the {booster.Name} booster for {booster.GemsPrice} gems");
            shop.m_TabBarController.SelectItem(UIShop.BoostersTab);
            yield return null;
            var product = shop.GetComponentInChildren<UIShopBoostersView>()?.m_BoosterProducts.FirstOrDefault(p => p.Data == booster);
            if (product?.m_GemsButton != null) yield return Tap(UiCentre(product.m_GemsButton.Transform));
        }
        yield return new WaitForSeconds(0.4f);
        yield return Tap(UiCentre(bar.m_Items[1].Transform));
        yield return new WaitForSeconds(0.4f);
    }

    /// <summary>A claim screen that came up takes its reward as it is.</summary>
    IEnumerator ClaimOffered()
    {
        yield return new WaitForSeconds(0.6f);
        var claim = UIManager.Instance.GetView<UIClaimRewards>();
        if (claim == null || !claim.IsShown || claim.TakeAsItIsButton == null) yield break;
        yield return Tap(UiCentre(claim.TakeAsItIsButton.Transform));
        yield return new WaitForSeconds(0.6f);
    }

    /// <summary>
    /// A run: the first touch, then the finger stays down and slides so the formation heads for the best thing
    /// ahead (the larger gain, never a loss while a gain is in reach), until the run is over.
    /// </summary>
    IEnumerator Run(PlayerController player)
    {
        var screenSize = new Vector2(World.Screen.Width, World.Screen.Height);
        m_Finger = new Vector2(screenSize.X * 0.5f, screenSize.Y * 0.4f);
        m_Down = true;
        m_Choice = null;
        Act("touch to start the run");
        yield return null;
        while (GameMain.Instance != null && GameMain.Instance.State == GameMain.States.SetUpRunner && player != null && !player.IsDestroyed)
        {
            var unlock = UIManager.Instance.GetView<UIUnlockWeapon>();
            if (unlock != null && unlock.IsShown && unlock.m_ClaimButton != null)
            {
                m_Down = false;
                yield return new WaitForSeconds(1.5f);
                Act("claim the gun won on the prize platform");
                yield return Tap(UiCentre(unlock.m_ClaimButton.Transform));
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            float target = ChooseTarget(player);
            float gap = target - player.TargetPosition;
            float perPixel = 3f * player.MaxXPosition / MathF.Max(1f, screenSize.X);
            if (MathF.Abs(gap) > 0.05f && perPixel > 0f)
            {
                float px = Math.Clamp(gap / perPixel, -k_FingerStep, k_FingerStep);
                float next = m_Finger.X + px;
                if (next < 20f || next > screenSize.X - 20f)
                {
                    // Out of room at the screen's edge: lift and touch again in the middle; a new touch never jumps.
                    m_Down = false;
                    yield return null;
                    m_Finger = new Vector2(screenSize.X * 0.5f, m_Finger.Y);
                    m_Down = true;
                    yield return null;
                    continue;
                }
                m_Finger = new Vector2(next, m_Finger.Y);
            }
            yield return null;
        }
        m_Down = false;
        yield return null;
    }

    float ChooseTarget(PlayerController player)
    {
        var level = LevelManager.Instance;
        if (level == null) return player.TargetPosition;
        float z = player.ZPos;
        // Hold the line until the last row of the formation is through what was chosen, or the back guns
        // swing into the neighbouring gate.
        int rows = 0;
        for (int n = player.PlayerGuns.Count, cap = 6; n > 0; n -= cap, cap = cap == 6 ? 5 : 6) rows++;
        if (m_Choice != null && !m_Choice.IsDestroyed && m_Choice.Transform.Position.Z > z - rows * PlayerController.RowSpacing - 0.6f)
            return Math.Clamp(m_Choice.Transform.Position.X, -player.MaxXPosition, player.MaxXPosition);
        float nearest = float.MaxValue;
        var list = level.ActiveSpawnables;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == null || s.IsDestroyed || !s.SceneObject.ActiveInHierarchy || float.IsNaN(s.PassWorth)) continue;
            float dz = s.Transform.Position.Z - z;
            if (dz > 0.5f && dz < k_LookAhead && dz < nearest) nearest = dz;
        }
        if (nearest == float.MaxValue) return m_Choice != null && !m_Choice.IsDestroyed ? m_Choice.Transform.Position.X : player.TargetPosition;
        Spawnable best = null, worst = null;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == null || s.IsDestroyed || !s.SceneObject.ActiveInHierarchy || float.IsNaN(s.PassWorth)) continue;
            float dz = s.Transform.Position.Z - z;
            if (dz < nearest - 0.5f || dz > nearest + 2f) continue;
            if (MathF.Abs(s.Transform.Position.X) > player.MaxXPosition + s.PassHalfWidth) continue;
            if (best == null || s.PassWorth > best.PassWorth) best = s;
            if (worst == null || s.PassWorth < worst.PassWorth) worst = s;
        }
        if (best == null) return player.TargetPosition;
        float x;
        if (best.PassWorth >= 0f)
        {
            x = best.Transform.Position.X;
        }
        else
        {
            // Only losses ahead: keep to the side farthest from the worst of them.
            float wx = worst.Transform.Position.X;
            x = wx > 0f ? -player.MaxXPosition : player.MaxXPosition;
            best = null;
        }
        if (best != m_Choice)
        {
            m_Choice = best;
            Act(best != null ? $"steer for {best.Name} (worth {best.PassWorth:0.#}) at x {x:0.0}" : $"steer clear of {worst.Name} to x {x:0.0}");
        }
        return Math.Clamp(x, -player.MaxXPosition, player.MaxXPosition);
    }

    void Act(string what)
    {
        m_Actions++;
        Log.Info($"autoplay: {what}");
    }

    /// <summary>An upgrade offer over the level: taken through the stand-in video when one is ready, else turned down.</summary>
    IEnumerator AnswerLevelPopUp(UIView offer)
    {
        UIRVButton video = (offer as UICommonPopUpUpgrade)?.m_RVButton ?? (offer as UIPopUpAttachmentsUpgrade)?.m_RVButton;
        UIGeneralButton noThanks = (offer as UICommonPopUpUpgrade)?.m_NoThanksButton ?? (offer as UIPopUpAttachmentsUpgrade)?.m_NoThanksButton;
        string what = offer is UICommonPopUpUpgrade ? "the capacity upgrade" : "the attachments boost";
        if (video != null && video.SceneObject.ActiveInHierarchy && PublisherService.IsRewardedAdReady())
        {
            Act($"take {what} over the level through the video");
            yield return Tap(UiCentre(video.Transform));
            yield return new WaitWhile(() => PublisherService.IsVideoShowing);
            yield return new WaitForSeconds(0.3f);
        }
        if (UIManager.Instance.CurrentPopUpView == offer && noThanks != null)
        {
            Act($"turn down {what}");
            yield return Tap(UiCentre(noThanks.Transform));
        }
    }

    /// <summary>The free claim of a crate-unlock or level-up reward on screen, once its buttons have faded in; the doubled one every fifth level.</summary>
    static bool TryClaimCelebration(out Vector2 at, out string what)
    {
        at = default;
        what = null;
        var ui = UIManager.Instance;
        var claim = ui.GetView<UIClaimRewards>();
        var queue = UIUnlockQueue.Instance;
        if (claim != null && claim.IsShown && queue?.m_UnlockCrate is { } waiting && !waiting.IsShown && queue.IsBusy
            && IsPressable(claim.m_GemsBuyButton))
        {
            at = UiCentre(claim.m_GemsBuyButton.Transform);
            what = $"claim the doubled reward of crate level {waiting.CrateLevel}";
            return true;
        }
        if (queue?.m_UnlockCrate is { IsShown: true } unlock && IsPressable(unlock.m_UnlockCrateExtraRewards?.m_GemsBuyButton))
        {
            at = UiCentre(unlock.m_UnlockCrateExtraRewards.m_GemsBuyButton.Transform);
            what = $"claim the reward of crate level {unlock.CrateLevel}";
            return true;
        }
        if (queue?.m_MinimumLevelUp is { IsShown: true } levelUp && IsPressable(levelUp.m_UnlockCrateExtraRewards?.m_GemsBuyButton))
        {
            at = UiCentre(levelUp.m_UnlockCrateExtraRewards.m_GemsBuyButton.Transform);
            what = $"claim the level-up reward of buy level {levelUp.Level}";
            return true;
        }
        return false;
    }

    /// <summary>Shown, and no longer fading in: a tap now lands on it.</summary>
    static bool IsPressable(Component button)
    {
        if (button == null || !button.SceneObject.ActiveInHierarchy) return false;
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Alpha < 0.99f) return false;
        }
        return true;
    }

    /// <summary>A board offer on screen, to be opened with a tap: the rewarded crate, the upgrade badge, the parachute.</summary>
    bool TryFindBoardOffer(MergeController board, out Vector2 at, out string what)
    {
        at = default;
        what = null;
        if (board.CurrentAttachmentItemRV is { } crate)
        {
            at = WorldToScreen(crate.Transform.Position);
            what = $"open the rewarded crate offer (level {crate.AttachmentItemData.Level})";
            return true;
        }
        if (UIManager.Instance.GetView<UIGunBuild>()?.m_BoardOffers?.Badge is { } badge && board.CurrentMinimumLevelItem is { } target)
        {
            at = UiCentre(badge.Transform);
            what = $"open the upgrade badge offer (level {target.AttachmentItemData.Level + 1})";
            return true;
        }
        if (board.CurrentParachuteRV is { } parachute && board.NextFreePosition() >= 0 && parachute.AttachmentItemData != null)
        {
            at = WorldToScreen((parachute.CrateModel ?? parachute.SceneObject).Transform.Position);
            what = $"open the parachute offer (level {parachute.AttachmentItemData.Level})";
            return true;
        }
        return false;
    }

    /// <summary>The first upgrade the player can raise and pay for now, as the upgrades tab lists them, locked or not.</summary>
    static UIUpgradeEntry AffordableUpgrade(UITabBarController tabBar, out UIUpgrades screen, out int level)
    {
        screen = null;
        level = 0;
        if (tabBar == null || tabBar.m_Items.Length <= UITabBarController.UpgradesTab || tabBar.m_Items[UITabBarController.UpgradesTab].IsLocked) return null;
        screen = tabBar.m_Views[UITabBarController.UpgradesTab]?.GetComponent<UIUpgrades>();
        if (screen == null) return null;
        var save = SaveManager.Instance;
        int gems = save.GetPlayerSaveData().Gems;
        var upgrades = save.GetUpgradesSaveData();
        var prices = ConfigAssets.Get<UpgradePricesConfig>(UpgradePricesConfig.AssetPath);
        foreach (var item in screen.m_CommonItems)
        {
            if (item?.ItemData == null) continue;
            level = upgrades.GetCommonItemSaveData(item.ItemData.Type).Level;
            if (level < UpgradePricesConfig.TopLevel && prices.GetCommonItemPrice(level) <= gems) return item;
        }
        foreach (var gate in screen.m_AllUpgradeGateItems)
        {
            if (gate?.GateData == null) continue;
            var saved = upgrades.GetGateSaveData(gate.GateData.Id);
            level = saved.GateLevel;
            if (level < UpgradePricesConfig.TopLevel && prices.GetGatePrice(gate.GateData.TierType, level) <= gems) return gate;
        }
        level = 0;
        return null;
    }

    static bool TryOpenGiftBox(MergeController board, out AttachmentItem gift)
    {
        foreach (var item in board.AllAttachmentItems)
        {
            if (item.AttachmentItemData.ItemType == AttachmentItemType.GiftBox && item.EquippingSlot == null)
            {
                gift = item;
                return true;
            }
        }
        gift = null;
        return false;
    }

    /// <summary>
    /// An empty slot takes the best crate it accepts; a filled slot takes a crate of its own level (the two merge
    /// in the slot). Only drops the slot would light up for are tried, as a player sees them light.
    /// </summary>
    static bool TryFindSlotUpgrade(MergeController board, GunBuilder gun, out AttachmentItem best, out AttachmentSlot slot)
    {
        best = null;
        slot = null;
        foreach (var s in gun.AttachmentSlots)
        {
            foreach (var item in board.AllAttachmentItems)
            {
                var d = item.AttachmentItemData;
                if (d.ItemType != AttachmentItemType.Crate || item.EquippingSlot != null) continue;
                if (!gun.CanEquipAttachentItem(s, item)) continue;
                if (best == null || d.Level > best.AttachmentItemData.Level)
                {
                    best = item;
                    slot = s;
                }
            }
            if (best != null) return true;
        }
        return false;
    }

    static bool TryFindPair(MergeController board, out AttachmentItem from, out AttachmentItem to)
    {
        var items = board.AllAttachmentItems;
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (a.EquippingSlot != null || b.EquippingSlot != null) continue;
                if (!a.CanMerge(b)) continue;
                from = a;
                to = b;
                return true;
            }
        }
        from = to = null;
        return false;
    }

    Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return m_Finger;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static Vector2 UiCentre(Transform t)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        return rect != null ? rect.ScreenCenter : Vector2.Zero;
    }

    IEnumerator Tap(Vector2 at)
    {
        m_Finger = at;
        m_Down = true;
        yield return null;
        yield return null;
        m_Down = false;
        yield return null;
    }

    IEnumerator Drag(Vector2 from, Vector2 to)
    {
        m_Finger = from;
        m_Down = true;
        yield return null;
        yield return null;
        for (int i = 1; i <= k_DragFrames; i++)
        {
            m_Finger = Vector2.Lerp(from, to, i / (float)k_DragFrames);
            yield return null;
        }
        yield return null;
        m_Down = false;
        yield return null;
    }
}
