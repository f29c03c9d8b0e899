/*
 * Builds the whole daily-spin window in code and fills in the references that UIDailySpin and
 * UISpinWheel work with. Build makes the dimmed layer, the title, the spin button, the waiting
 * group and the close button, and calls BuildWheel for the wheel and General to wrap plain
 * buttons. No click handlers are attached here, since UIDailySpin assigns them when it is enabled.
 * The order of the segments must match the order of UIDailySpin.Prizes.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Builds the daily-spin window: the wheel of five prizes under its pointer, and the ways to spin.</summary>
public static class SpinLayout
{
    const float WheelSize = 760f;

    static readonly Color[] s_SegmentColors =
    {
        Color.Hex("#39E1FF"), Color.Hex("#FF9F1C"), Color.Hex("#FFC93C"), Color.Hex("#FF5D8F"), Color.Hex("#8E5CFF"),
    };

    public static UIDailySpin Build(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "DailySpin", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var view = dim.SceneObject.AddComponent<UIDailySpin>();
        // The group sits on the dimmed layer, so fading it fades the window along with the
        // background.
        view.m_CanvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        var window = UiBuilder.Node(dim.Transform, "Window", UiAnchor.StretchAll);
        // A node of its own, so that Show and Hide can slide the window while the dimmed
        // background stays in place.
        view.m_WindowBg = window;

        var title = UiBuilder.Panel(window.Transform, "Title", UiAnchor.Top, new Vector2(0f, -210f), new Vector2(640f, 140f), UiStyle.Orange, 60f, shadow: true, outline: 8f);
        title.RaycastTarget = false;
        UiBuilder.Number(title.Transform, "Text", "DAILY SPIN", 84f, UiAnchor.StretchAll, new Vector2(0f, 4f), Vector2.Zero);

        view.m_SpinWheel = BuildWheel(window.Transform);

        var spin = UiBuilder.Button(window.Transform, "SpinButton", UiAnchor.Bottom, new Vector2(0f, 330f), new Vector2(520f, 170f), UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(spin);
        UiBuilder.Number(face.Transform, "Text", "SPIN!", 84f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        view.m_SpinButton = General(spin, face);

        // The countdown and both paid ways to spin share this parent, so UpdateStatus swaps them
        // for the spin button with a single SetActive.
        var waiting = UiBuilder.Node(window.Transform, "NotAvailable", UiAnchor.Bottom, new Vector2(0f, 300f), new Vector2(1000f, 300f));
        var pill = UiBuilder.Pill(waiting.Transform, "Countdown", UiAnchor.Top, Vector2.Zero, new Vector2(620f, 100f), UiStyle.Glass);
        UiBuilder.Label(pill.Transform, "Label", "Free spin in", 40f, UiAnchor.Left, new Vector2(34f, 0f), new Vector2(260f, 80f), Color.White, TextAnchor.MiddleLeft, bold: false);
        view.m_CountdownText = UiBuilder.Number(pill.Transform, "Time", "00:00:00", 56f, UiAnchor.Right, new Vector2(-34f, 0f), new Vector2(280f, 80f), Color.White, TextAnchor.MiddleRight);
        // The two buttons sit 420 apart and are 380 wide, which leaves a gap of 40 between them.
        view.m_AdButton = ControlTemplates.VideoButton<UIRVButton>(waiting.Transform, "AdButton", UiAnchor.Bottom, new Vector2(-210f, 0f), new Vector2(380f, 150f), "SPIN");
        view.m_GemsBuyButton = ControlTemplates.GemsButton(waiting.Transform, "GemsButton", UiAnchor.Bottom, new Vector2(210f, 0f), new Vector2(380f, 150f), UIDailySpin.SpinGemsPrice);
        view.m_NotAvailableStatus = waiting.SceneObject;

        var close = UiBuilder.Button(window.Transform, "CloseButton", UiAnchor.TopRight, new Vector2(-40f, -220f), new Vector2(120f, 120f), UiStyle.Red, Color.Hex("#C22F2F"), 60f);
        var closeFace = UiBuilder.FaceOf(close);
        UiBuilder.Icon(closeFace.Transform, "Cross", SpriteShape.Cross, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(64f, 64f), Color.White);
        view.m_CloseButton = General(close, closeFace);
        return view;
    }

    static UISpinWheel BuildWheel(Transform parent)
    {
        var holder = UiBuilder.Node(parent, "Wheel", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(WheelSize, WheelSize));
        var wheel = holder.SceneObject.AddComponent<UISpinWheel>();
        wheel.m_ShineImage = UiBuilder.Icon(holder.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, Vector2.Zero, new Vector2(1300f, 1300f), new Color(1f, 0.95f, 0.7f, 0.45f));
        UiBuilder.Icon(holder.Transform, "Rim", SpriteShape.Circle, UiAnchor.Center, Vector2.Zero, new Vector2(WheelSize + 60f, WheelSize + 60f), UiStyle.PurpleDark);
        // Only what hangs from this node turns with the wheel; the rim, hub and pointer belong to
        // the holder and stay still.
        var turning = UiBuilder.Node(holder.Transform, "Turning", UiAnchor.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        wheel.m_WheelRect = turning;

        // Must equal the number of prizes, because StartSpin draws an index from the prize list
        // and passes it to the wheel. It may not exceed the number of segment colours, which the
        // loop below indexes.
        const int n = 5;
        const float s = 360f / n;
        var crateBgs = new Sprite[s_SegmentColors.Length];
        for (int i = 0; i < crateBgs.Length; i++) crateBgs[i] = Sprite.FromShape(SpriteShape.Circle, "SpinSegment" + i, s_SegmentColors[i]);
        var items = new UISpinWheelItem[n];
        for (int i = 0; i < n; i++)
        {
            // Segment i sits i segments clockwise from the top, so turning the wheel by i·s brings it under the pointer.
            var segment = UiBuilder.Panel(turning.Transform, "Segment" + i, UiAnchor.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize), s_SegmentColors[i], 0f, Sprites.Shape(SpriteShape.Circle));
            segment.RaycastTarget = false;
            segment.Type = ImageType.Filled;
            segment.FillMethod = FillMethod.Radial360;
            segment.FillOrigin = FillOrigin.Top;
            segment.FillClockwise = true;
            // Each segment is a full circle of which one fifth is drawn, a slice of 72 degrees
            // running clockwise from the top.
            segment.FillAmount = 1f / n;
            // Half a slice back centres the segment on its direction, as positive angles turn
            // counterclockwise. Segment 0 is turned by 36 and spans 36 degrees either side of the
            // top; segment 1 is turned by -36 and is centred 72 degrees clockwise.
            segment.Transform.LocalRotation = MathUtil.Euler(0f, 0f, s * 0.5f - i * s);
            var item = segment.SceneObject.AddComponent<UISpinWheelItem>();
            item.m_BgImage = segment;
            // Every item gets the backgrounds for all prize kinds, since the prizes arrive later
            // through SetUpItems. The indices follow the order of Prizes (gems, crate, money, gift
            // box, crate), so each background has the colour of its segment.
            item.m_RewardBgGems = crateBgs[0];
            item.m_RewardBgMoney = crateBgs[2];
            item.m_RewardBgGiftBox = crateBgs[3];
            item.m_CrateRewardBgs = new[] { crateBgs[1], crateBgs[4] };

            // Measured clockwise from the top, hence sine for x and cosine for y. With a radius of
            // 760 × 0.3 = 228, tile 0 lies at (0, 228) and tile 1 at about (217, 70).
            float a = i * s * MathF.PI / 180f;
            var tileAt = new Vector2(MathF.Sin(a), MathF.Cos(a)) * WheelSize * 0.3f;
            // The tile's template is built in code and always makes a laid-out reward tile.
            var tileObj = turning.SceneObject.Scene.Instantiate(ControlTemplates.RewardItem, turning.Transform)!;
            var tile = tileObj.GetComponent<UIRewardItem>()!;
            var rect = tileObj.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = tileAt;
            // The tile hangs from the turning node and not from its segment, so it takes no
            // half-slice offset. Its lean of -72 degrees per step is undone when the wheel brings
            // it to the top, where it stands upright.
            tileObj.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -i * s);
            item.m_RewardItem = tile;
            items[i] = item;
        }
        wheel.m_SpinWheelItems = items;
        // Added after the turning node so that it covers the point where the slices meet.
        UiBuilder.Icon(holder.Transform, "Hub", SpriteShape.Circle, UiAnchor.Center, Vector2.Zero, new Vector2(150f, 150f), UiStyle.Gold);
        var pointer = UiBuilder.Icon(holder.Transform, "Pointer", SpriteShape.Triangle, UiAnchor.Top, new Vector2(0f, 40f), new Vector2(120f, 120f), UiStyle.Red);
        pointer.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 180f);
        return wheel;
    }

    static UIGeneralButton General(Button button, Image face)
    {
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        // The button's own image serves as the edge, while the face is the separate image passed
        // in by the caller.
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        return control;
    }
}
