using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The build screen's side of the board's rewarded offers: it puts the crate pop-up to the player when an offer is
/// tapped and brings the answer back to the board, and it stands the part-upgrade badge beside its part. It hears
/// the board for the screen's whole life, so an offer made while another tab covers the screen is not missed.
/// </summary>
public sealed class UIBoardOffers : Component, IEventListener<BoardOfferEvent>
{
    public const float BadgeOffset = 130f;

    public Template? m_BadgeTemplate;

    UIGunBuildEquippedItemRV? m_Badge;
    bool m_Listening;

    /// <summary>The part-upgrade badge on the screen, if one stands.</summary>
    public UIGunBuildEquippedItemRV? Badge => m_Badge != null && !m_Badge.IsDestroyed ? m_Badge : null;

    static MergeController? Board => MergeController.Instance;

    static UIRVCratePopUp? PopUp => UIManager.HasInstance ? UIManager.Instance.GetView<UIRVCratePopUp>() : null;

    protected override void Awake()
    {
        EventManager.Instance.Subscribe<BoardOfferEvent>(this);
        m_Listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_Listening && World.Current != null) EventManager.Instance.Unsubscribe<BoardOfferEvent>(this);
        m_Listening = false;
        RemoveBadge();
    }

    public void OnEvent(BoardOfferEvent e)
    {
        switch (e.Change)
        {
            case BoardOfferEvent.Changes.Asked: e.Shown = Ask(e.Offer, e.Level); break;
            case BoardOfferEvent.Changes.BadgeUp: e.Shown = e.Item != null && PutUpBadge(e.Item, e.Level, e.Seconds); break;
            case BoardOfferEvent.Changes.BadgeGone: RemoveBadge(); break;
        }
    }

    /// <summary>The crate pop-up, its three choices routed back to the board; a parachute never takes over an open pop-up.</summary>
    static bool Ask(BoardOfferEvent.Offers offer, int level)
    {
        var popUp = PopUp;
        if (popUp == null || (offer == BoardOfferEvent.Offers.Parachute && popUp.IsShown)) return false;
        popUp.Show(level, offer == BoardOfferEvent.Offers.PartUpgrade ? UIRVCratePopUp.UpgradePartTitle : UIRVCratePopUp.FreeCrateTitle);
        popUp.OnRVBuyAction = () => Board?.AnswerOffer(offer, MergeController.OfferAnswer.Video);
        popUp.OnGemsBuyAction = () => Board?.AnswerOffer(offer, MergeController.OfferAnswer.Gems);
        popUp.OnCloseAction = () => Board?.AnswerOffer(offer, MergeController.OfferAnswer.Declined);
        popUp.OnHiddenAction = () => Board?.OfferClosed();
        return true;
    }

    bool PutUpBadge(AttachmentItem item, int level, float seconds)
    {
        RemoveBadge();
        if (m_BadgeTemplate == null) return false;
        var obj = SceneObject.Scene.Instantiate(m_BadgeTemplate, Transform);
        var badge = obj?.GetComponent<UIGunBuildEquippedItemRV>();
        if (badge == null)
        {
            if (obj != null) Destroy(obj);
            Log.Warning($"UIBoardOffers: badge template \"{m_BadgeTemplate.Name}\" carries no badge");
            return false;
        }
        m_Badge = badge;
        badge.SetUpLevel(level);
        badge.OnClickRV = () => Board?.OnClickEquippedItemRV();
        badge.OnCountdownTimesUp = () => Board?.EquippedItemRVTimesUp();
        PlaceBadge(badge, item, GunLoadController.Instance?.CurrentGun);
        badge.StartCountdown(seconds);
        return true;
    }

    void RemoveBadge()
    {
        if (m_Badge != null && !m_Badge.IsDestroyed) Destroy(m_Badge.SceneObject);
        m_Badge = null;
    }

    /// <summary>Beside the part it raises: right of it, else left, above or below, wherever no slot's label stands.</summary>
    static readonly Vector2[] s_BadgeSides = BadgeSides();

    static Vector2[] BadgeSides()
    {
        const float d = BadgeOffset;
        var sides = new List<Vector2>();
        foreach (float reach in new[] { 1f, 1.5f, 2f })
            foreach (var dir in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1) })
                sides.Add(dir * d * reach);
        return sides.ToArray();
    }

    static void PlaceBadge(UIGunBuildEquippedItemRV badge, AttachmentItem item, GunBuilder? gun)
    {
        var rect = badge.SceneObject.GetComponent<RectTransform>();
        var parent = rect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var camera = CameraManager.Instance?.MainCamera ?? Camera.Main;
        if (rect == null || parent == null || camera == null) return;
        var screen = camera.WorldToScreenPoint(item.Transform.Position);
        if (!parent.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) return;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var scale = parent.GetScreenScale();
        var half = new Vector2(rect.SizeDelta.X * scale.X, rect.SizeDelta.Y * scale.Y) * 0.5f;
        foreach (var side in s_BadgeSides)
        {
            var centre = parent.LocalToScreenPoint(local + side);
            if (!LiesOnSlotLabel(centre - half, centre + half, gun, camera))
            {
                rect.AnchoredPosition = local + side;
                return;
            }
        }
        rect.AnchoredPosition = local + s_BadgeSides[0];
    }

    /// <summary>Whether a screen box meets the level label of any of the gun's slots.</summary>
    static bool LiesOnSlotLabel(Vector2 min, Vector2 max, GunBuilder? gun, Camera camera)
    {
        if (gun == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var slot in gun.AttachmentSlots)
        {
            var label = slot?.SlotLevel?.SceneObject.GetComponent<RectTransform>();
            if (label == null || !label.SceneObject.ActiveInHierarchy) continue;
            label.GetWorldCorners(corners);
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = camera.WorldToScreenPoint(c);
                lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
                hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
            }
            if (min.X < hi.X && lo.X < max.X && min.Y < hi.Y && lo.Y < max.Y) return true;
        }
        return false;
    }
}
