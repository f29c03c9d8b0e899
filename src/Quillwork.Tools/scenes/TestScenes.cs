/*
 * Builds the named step lists and starts them in a world. Play asks Create for a list, and Create
 * either uses a builder of this class or passes the name on to TrackScene, SpecialGateScene or
 * ProgressScenes. Building only queues the steps: the lambdas read the game when their step runs,
 * so buttons, cells and saves are looked up at that moment. The builders here first wait for
 * InGunBuild, because their next steps write to the save or tap that screen. TakeClaimedPrize and
 * SteerForGate are the longer pieces they plug in.
 */
using System.Collections;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Step lists a person can watch: the same scenes the tests play headless, played at real speed in the window
/// with --scene NAME. Each starts from the gun-build screen of a fresh save.
/// </summary>
public static class TestScenes
{
    public const string BoardMerge = "board-merge";
    public const string RunGate = "run-gate";
    public const string WeaponsBag = "weapons-bag";
    public const string Shop = "shop";
    public const string DailySpin = "daily-spin";

    /// <summary>
    /// A scene added to the switch in Create must be listed here too, or Exists denies it and the
    /// error text in Play leaves it out.
    /// </summary>
    public static readonly string[] Names = new[] { BoardMerge, RunGate, WeaponsBag, Shop, DailySpin }.Concat(TrackScene.Names).Concat(ProgressScenes.Names)
        .Concat(SpecialGateScene.Names).ToArray();

    /// <summary>
    /// The match is exact and case-sensitive.
    /// </summary>
    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>
    /// The order matters only at the end: ProgressScenes takes whatever no earlier arm claimed,
    /// unknown names included, so its answer decides whether Play sees null.
    /// </summary>
    public static StepList Create(string name) => name switch
    {
        BoardMerge => BoardMergeScene(),
        RunGate => RunGateScene(),
        WeaponsBag => WeaponsBagScene(),
        Shop => ShopScene(),
        DailySpin => DailySpinScene(),
        _ when TrackScene.Has(name) => TrackScene.Create(name),
        _ when SpecialGateScene.Has(name) => SpecialGateScene.Create(name),
        _ => ProgressScenes.Create(name),
    };

    /// <summary>Starts the named scene in the world; it waits for the gun-build screen by itself.</summary>
    public static StepListRunner Play(World world, string name)
    {
        // A null list means the name is unknown. Play then logs the valid names and returns null,
        // so a caller must be ready for no runner.
        var list = Create(name);
        if (list == null)
        {
            Log.Error($"There is no test scene \"{name}\"; the scenes are {string.Join(", ", Names)}");
            return null;
        }
        return StepListRunner.Start(world, list);
    }

    /// <summary>
    /// The state alone is not enough: the screen must also be active and the loading screen gone,
    /// or the first tap could come while the view is still covered. HasState is tested before State
    /// is read.
    /// </summary>
    internal static bool InGunBuild()
        => GameMain.Instance is { HasState: true } main && main.State == GameMain.States.GunBuild
           && UIManager.Instance.GetView<UIGunBuild>() is { } screen && screen.SceneObject.ActiveInHierarchy
           && !UIManager.Instance.LoadingScreen.SceneObject.ActiveSelf;

    /// <summary>
    /// A component without a RectTransform gives (0, 0), which a tap would treat as a real point on
    /// the screen.
    /// </summary>
    internal static Vector2 UiCentre(Component c) => c.SceneObject.GetComponent<RectTransform>()?.ScreenCenter ?? Vector2.Zero;

    /// <summary>
    /// Depth is dropped, and without a main camera the result is (0, 0).
    /// </summary>
    internal static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main?.WorldToScreenPoint(world) ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Goes from grid cell to item to world position to screen, so it follows the item wherever it
    /// is when the drag asks. An empty cell gives (0, 0).
    /// </summary>
    static Vector2 CellScreen(int cell)
    {
        var item = MergeController.Instance?.GetAttachmentItemOnGrid(cell);
        return item != null ? ScreenOf(item.Transform.Position) : Vector2.Zero;
    }

    static StepList BoardMergeScene()
    {
        var list = new StepList(BoardMerge)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("give the player money for two crates", () =>
            {
                var save = SaveManager.Instance.GetPlayerSaveData();
                // Max only ever raises the balance, so a richer save keeps what it has.
                save.Money = Math.Max(save.Money, 1000);
                save.Save();
                Inventory.Instance.Reset();
                UIManager.Instance.GetView<UIGunBuild>().UpdateBuyStatus();
            });
        for (int i = 0; i < 2; i++)
        {
            // The lambda below runs after the loop has ended. Capturing i itself would make both
            // steps look at cell 2, so each pass keeps its own copy.
            int cell = i;
            // Each crate must be placed before the next tap. The scene counts on an empty board,
            // where the first crate lands in cell 0 and the second in cell 1.
            list.Tap($"tap the buy button ({i + 1})", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_BuyButton))
                .Until($"a crate lands in cell {cell}", () => MergeController.Instance.GetAttachmentItemOnGrid(cell) is { IsPlaced: true }, 240);
        }
        return list
            .Wait("look at the two crates", 0.5f)
            .Drag("drag cell 1 onto cell 0", () => CellScreen(1), () => CellScreen(0), 30)
            .Until("merged", () => MergeController.Instance.GetAttachmentItemOnGrid(0) is { IsPlaced: true } c && c.AttachmentItemData.Level == 2
                                   && MergeController.Instance.GetAttachmentItemOnGrid(1) == null, 240,
                () => $"cell 0 holds level {MergeController.Instance.GetAttachmentItemOnGrid(0)?.AttachmentItemData.Level}")
            .Wait("look at the merged crate", 1f);
    }

    static StepList RunGateScene()
    {
        // The steering step also ends when its time runs out or the player is gone, so the check
        // after it is what tells a taken gate from a failed run.
        return new StepList(RunGate)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Tap("tap START", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_StartButton))
            .Until("the run is ready", () => PlayerController.Instance is { PlayerReady: true }, 600)
            .Do("touch and steer for the first gain ahead until a gate is taken", SteerForGate)
            .Check("the formation's statistics changed", () => GateTotal() != 0f, () => "no gate added anything")
            .Wait("watch the formation after the gate", 1.5f);
    }

    static StepList WeaponsBagScene()
    {
        // The gun is unlocked before the bag opens, since First throws if the bag has no item for
        // gun 2.
        return new StepList(WeaponsBag)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("win the second gun", () =>
            {
                SaveManager.Instance.GetGunBuildSaveData().UnlockGun(2);
                UIManager.Instance.GetView<UIGunBuild>().UpdateWeaponsStatus();
            })
            .Tap("open the weapons bag", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_WeaponsButton))
            .Wait("watch it slide up", 1f)
            .Tap("pick the second gun", () => UiCentre(UIManager.Instance.GetView<UIWeaponsBag>().Items.First(i => i.GunId == 2)))
            .Until("the second gun is on the bench", () => GunLoadController.Instance?.CurrentGun?.PlayerGun.GunData?.Id == 2, 120)
            .Wait("look at the bag", 1f)
            .Tap("close the bag", () => UiCentre(UIManager.Instance.GetView<UIWeaponsBag>().m_CloseButton))
            .Wait("look at the new gun", 1f);
    }

    static StepList ShopScene()
    {
        // Looked up afresh on each call, from the first view of the tab bar.
        UIShop Screen() => UIManager.Instance.GetView<UITabBarController>().m_Views[0].GetComponent<UIShop>();
        var list = new StepList(Shop)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("a player at level 8 with gems to spend", () =>
            {
                var save = SaveManager.Instance.GetPlayerSaveData();
                save.GameLevel = 8;
                save.Gems = 120;
                save.Save();
                Inventory.Instance.Reset();
            })
            .Tap("open the shop tab", () => UiCentre(UIManager.Instance.GetView<UITabBarController>().m_Items[0]))
            .Until("the shop is up", () => Screen().SceneObject.ActiveInHierarchy, 60)
            .Do("show the boosters", () => Screen().m_TabBarController.SelectItem(UIShop.BoostersTab))
            .Wait("look at the boosters", 1f)
            .Tap("buy the five-times booster", () => UiCentre(Screen().SceneObject.GetComponentInChildren<UIShopBoostersView>().m_BoosterProducts[1].m_GemsButton))
            .Check("the booster runs", () => SaveManager.Instance.GetCustomPrefsData().Profit5Available)
            .Wait("look at its countdown", 1f)
            .Tap("switch to the gems", () => UiCentre(Screen().m_TabBarController.m_Items[UIShop.GemsTab]))
            .Wait("look at the free gift", 1f)
            .Tap("claim the free gift", () => UiCentre(Screen().GetComponentInChildren<UIShopFreeGift>().m_ClaimButton));
        // The helper returns the same kind of chain, so the countdown is checked only after the
        // prize has been taken.
        return TakeClaimedPrize(list)
            .Check("the gift's countdown starts", () => !SaveManager.Instance.GetCustomPrefsData().FreeGiftAvailable)
            .Wait("watch the gems fly", 1.2f);
    }

    static StepList DailySpinScene()
    {
        // Both locals are shared by two steps: the save step fills them before the spin, and the
        // claim check compares against them afterwards.
        int stored = 0;
        long gemsAndMoney = 0;
        var list = new StepList(DailySpin)
            .Until("the gun-build screen is up", InGunBuild, 1200)
            .Do("a player at level 4", () =>
            {
                var save = SaveManager.Instance.GetPlayerSaveData();
                save.GameLevel = 4;
                save.Save();
                UIManager.Instance.GetView<UIGunBuild>().Reload();
                stored = SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Count;
                // The cast makes the sum 64-bit, so two large balances cannot overflow it.
                gemsAndMoney = (long)save.Gems + save.Money;
            })
            .Tap("open the daily spin", () => UiCentre(UIManager.Instance.GetView<UIGunBuild>().m_DailySpinButton))
            .Wait("watch the window come up", 0.8f)
            .Tap("spin for free", () => UiCentre(UIManager.Instance.GetView<UIDailySpin>().m_SpinButton))
            .Until("the wheel stops", () => !UIManager.Instance.GetView<UIDailySpin>().IsSpinning, 600);
        return TakeClaimedPrize(list)
            .Check("the prize was claimed", () =>
            {
                var save = SaveManager.Instance.GetPlayerSaveData();
                // A prize may be a stored item or currency, so a rise in either passes. With 20
                // gems won, the item count stays put but the sum grows by 20.
                return SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Count > stored || (long)save.Gems + save.Money > gemsAndMoney;
            })
            .Check("the next free spin waits", () => !SaveManager.Instance.GetCustomPrefsData().FreeSpinAvailable)
            .Wait("look at the countdown", 1f)
            .Tap("close the window", () => UiCentre(UIManager.Instance.GetView<UIDailySpin>().m_CloseButton))
            .Wait("back on the bench", 0.5f);
    }

    /// <summary>A won prize waits on the claim screen: the player takes it as it is.</summary>
    internal static StepList TakeClaimedPrize(StepList list)
    {
        static UIClaimRewards Claim() => UIManager.Instance.GetView<UIClaimRewards>();
        return list
            .Until("the claim screen offers the prize", () => Claim().IsShown, 240)
            .Wait("look at the prize while the choice fades in", UIClaimRewards.FadeSeconds * 2f + 0.2f)
            .Tap("take it as it is", () => UiCentre(Claim().TakeAsItIsButton))
            .Until("the claim screen has gone", () => !Claim().IsShown, 120);
    }

    /// <summary>
    /// Absolute values keep a gain and a loss from cancelling: +5 damage and -5 range count as 10.
    /// A missing player or gun reads as 0, the same as no gate taken.
    /// </summary>
    static float GateTotal()
    {
        var gun = PlayerController.Instance?.MainGun;
        return gun == null ? 0f : MathF.Abs(gun.AddedDamage) + MathF.Abs(gun.AddedFireRate) + MathF.Abs(gun.AddedRange);
    }

    /// <summary>
    /// Runs one pass per frame, dragging a held finger toward the nearest worthwhile object until
    /// GateTotal leaves zero, the player is gone or 3600 frames have passed.
    /// </summary>
    static IEnumerator SteerForGate(StepContext ctx)
    {
        var player = PlayerController.Instance;
        var screen = new Vector2(ctx.World.Screen.Width, ctx.World.Screen.Height);
        ctx.Finger.Press(screen * new Vector2(0.5f, 0.4f));
        // Gives the press a frame of its own before the finger starts moving.
        yield return null;
        for (int frame = 0; frame < 60 * 60 && GateTotal() == 0f && player != null && !player.IsDestroyed; frame++)
        {
            // With nothing to aim for, the target stays where the player already heads, so the
            // step below is 0 and the finger rests.
            float target = player.TargetPosition;
            var level = LevelManager.Instance;
            if (level != null)
            {
                Spawnable best = null;
                foreach (var s in level.ActiveSpawnables)
                {
                    // The negated comparison rejects zero, negative and NaN worth alike.
                    if (s == null || s.IsDestroyed || !s.SceneObject.ActiveInHierarchy || !(s.PassWorth > 0f)) continue;
                    float dz = s.Transform.Position.Z - player.ZPos;
                    // Objects behind the player or less than half a unit ahead are too late to
                    // steer for.
                    if (dz < 0.5f) continue;
                    if (best == null || dz < best.Transform.Position.Z - player.ZPos) best = s;
                }
                if (best != null) target = Math.Clamp(best.Transform.Position.X, -player.MaxXPosition, player.MaxXPosition);
            }
            // World units per pixel of finger travel. With MaxXPosition 4 on a screen 1200 wide it
            // is 12 / 1200 = 0.01, so a gap of 1 unit asks for 100 pixels and is cut to 20 this
            // frame; under 0.2 units the step shrinks with the gap. Max guards against a zero
            // width.
            float perPixel = 3f * player.MaxXPosition / MathF.Max(1f, screen.X);
            float step = perPixel > 0f ? Math.Clamp((target - player.TargetPosition) / perPixel, -20f, 20f) : 0f;
            // Only X moves, and it stays 10 pixels inside the screen edges.
            ctx.Finger.MoveTo(new Vector2(Math.Clamp(ctx.Finger.Position.X + step, 10f, screen.X - 10f), ctx.Finger.Position.Y));
            yield return null;
        }
        // Reached however the loop ends, so the finger is not left pressed for the steps that
        // follow.
        ctx.Finger.Release();
        yield return null;
    }
}
