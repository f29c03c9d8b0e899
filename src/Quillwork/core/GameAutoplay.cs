/*
 * Runs one endless routine that wakes after each think pause, checks that the gun-build screen is
 * up, and performs the first action that applies. The order is fixed: gift box, slot upgrade,
 * merge, free-crate pop-up, stored reward, purchase, free-crate offer. Tap and Drag only change
 * m_Finger and m_Down across frames, and LateUpdate hands both to the pointer, so those two fields
 * are the only link between a decision and the input. The board is searched afresh on each round,
 * because the last gesture may have changed it.
 */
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
/// </summary>
public sealed class GameAutoplay : Component
{
    const float k_ThinkTime = 0.35f;
    const int k_DragFrames = 14;

    /// <summary>
    /// Screen position; it stays where the last gesture ended, and WorldToScreen falls back to it.
    /// </summary>
    Vector2 m_Finger;
    bool m_Down;
    /// <summary>
    /// Counted when an action is chosen, before its gesture has played out.
    /// </summary>
    int m_Actions;

    public int ActionCount => m_Actions;

    public static GameAutoplay Attach(World world)
    {
        var obj = new SceneObject("Autoplay");
        return obj.AddComponent<GameAutoplay>();
    }

    protected override void OnEnable()
    {
        // Set before the routine starts and cleared in OnDisable, so the pointer is scripted only
        // while this component is enabled.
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
            // The wait stands at the head of the loop so that every continue below passes through
            // it; a continue that skipped it would spin within a single frame.
            yield return new WaitForSeconds(k_ThinkTime);
            // HasState is tested before State, since the flow has no state until the publisher
            // service is ready.
            if (GameMain.Instance == null || !GameMain.Instance.HasState || GameMain.Instance.State != GameMain.States.GunBuild) continue;
            var board = MergeController.Instance;
            var gun = GunLoadController.Instance?.CurrentGun;
            var screen = UIManager.Instance.GetView<UIGunBuild>();
            if (board == null || gun == null || screen == null || !screen.SceneObject.ActiveInHierarchy) continue;

            if (TryOpenGiftBox(board, out var gift))
            {
                Act($"open gift box in cell {gift.AttachmentItemData.Position}");
                yield return Tap(WorldToScreen(gift.Transform.Position));
                continue;
            }
            if (TryFindSlotUpgrade(board, gun, out var crate, out var slot))
            {
                Act($"equip level {crate.AttachmentItemData.Level} crate from cell {crate.AttachmentItemData.Position} into the {slot.SlotType} slot");
                // Both ends are projected before the drag starts, so movement of the camera or the
                // slot during the gesture is not followed.
                yield return Drag(WorldToScreen(crate.Transform.Position), WorldToScreen(slot.Transform.Position));
                continue;
            }
            if (TryFindPair(board, out var from, out var to))
            {
                Act($"merge level {from.AttachmentItemData.Level} crates: cell {from.AttachmentItemData.Position} onto cell {to.AttachmentItemData.Position}");
                yield return Drag(WorldToScreen(from.Transform.Position), WorldToScreen(to.Transform.Position));
                continue;
            }
            var popUp = UIManager.Instance.GetView<UIRVCratePopUp>();
            // While the pop-up is active the round ends here even if its button cannot be pressed,
            // so the buttons handled further down are not tapped.
            if (popUp != null && popUp.SceneObject.ActiveInHierarchy)
            {
                var rv = popUp.m_RVBuyButton;
                if (rv != null && rv.SceneObject.ActiveInHierarchy && rv.Interactive)
                {
                    Act("watch the video for the free crate");
                    yield return Tap(UiCentre(rv.Transform));
                    // The condition is polled, which holds the routine until the video is gone.
                    yield return new WaitWhile(() => PublisherService.IsVideoShowing);
                }
                continue;
            }
            if (PublisherService.IsVideoShowing) continue;
            var stored = screen.m_StoredItemsContainer;
            // A negative position is taken as a full board. The count is checked before the first
            // element is read.
            if (board.NextFreePosition() >= 0 && stored != null && stored.StoredItems.Count > 0 && stored.StoredItems[0].SceneObject.ActiveInHierarchy)
            {
                Act("use the top stored reward");
                yield return Tap(UiCentre(stored.StoredItems[0].Transform));
                continue;
            }
            var buy = screen.m_BuyButton;
            if (board.NextFreePosition() >= 0 && buy != null && buy.Interactive)
            {
                // The price is read before the tap, so the log shows what this purchase costs and
                // not the next one.
                Act($"buy a crate for {SaveManager.Instance.GetSupplySaveData().NextPrice()}");
                yield return Tap(UiCentre(buy.Transform));
                continue;
            }
            var free = screen.m_AddCrateRVButton;
            // Last resort: it only opens the offer, and the pop-up branch above answers it on a
            // later round.
            if (board.NextFreePosition() >= 0 && free != null && free.SceneObject.ActiveInHierarchy && free.Interactive && PublisherService.IsRewardedAdReady())
            {
                Act("open the free crate offer");
                yield return Tap(UiCentre(free.Transform));
            }
        }
    }

    void Act(string what)
    {
        m_Actions++;
        Log.Info($"autoplay: {what}");
    }

    /// <summary>
    /// Picks the first unequipped gift box in list order; gift is null when the result is false.
    /// </summary>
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
                // The strict comparison keeps the earlier crate on a tie: of levels 2, 5 and 5 the
                // first 5 wins.
                if (best == null || d.Level > best.AttachmentItemData.Level)
                {
                    best = item;
                    slot = s;
                }
            }
            // Stops at the first slot that has any acceptable crate, even if a later slot could
            // take a higher one. It also means best is still null whenever a new slot is begun.
            if (best != null) return true;
        }
        return false;
    }

    /// <summary>
    /// Starting j after i tests each pair once and never an item with itself: four items give six
    /// pairs. The earlier item is dragged onto the later one.
    /// </summary>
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
        // Without a camera the finger stays put, so a drag would start and end at the same point.
        if (cam == null) return m_Finger;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static Vector2 UiCentre(Transform t)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        return rect != null ? rect.ScreenCenter : Vector2.Zero;
    }

    /// <summary>
    /// The finger is fed as down for two frames and then as up; the last yield lets the release
    /// reach the pointer before the next decision.
    /// </summary>
    IEnumerator Tap(Vector2 at)
    {
        m_Finger = at;
        m_Down = true;
        yield return null;
        yield return null;
        m_Down = false;
        yield return null;
    }

    /// <summary>
    /// The finger is down for 17 frames: two at the start, 14 moving, and one more resting on the
    /// target before the release.
    /// </summary>
    IEnumerator Drag(Vector2 from, Vector2 to)
    {
        m_Finger = from;
        m_Down = true;
        yield return null;
        yield return null;
        for (int i = 1; i <= k_DragFrames; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. Step 7 of
            // 14 gives 0.5, and step 14 lands exactly on the target.
            m_Finger = Vector2.Lerp(from, to, i / (float)k_DragFrames);
            yield return null;
        }
        yield return null;
        m_Down = false;
        yield return null;
    }
}
