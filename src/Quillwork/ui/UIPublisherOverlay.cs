/*
 * Runs a countdown over a full-screen panel and reports through a callback whether it reached its
 * end; it also shows a banner and a privacy window. ShowVideo stores the callback and the
 * duration, Update counts down each frame, and both the timeout and the close button end in
 * EndVideo, which hides the panel and passes on the result. The stored callback doubles as the
 * playing flag. Build creates the whole tree in code and assigns the fields before Awake hooks up
 * the buttons.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// What the local stand-in of the publisher service shows: a full-screen "video" with a countdown ring and a
/// close control, a banner strip along the bottom edge, and the privacy screen.
/// </summary>
public sealed class UIPublisherOverlay : Component, IPublisherOverlay
{
    public SceneObject m_VideoPanel = null!;
    public Image m_VideoRing = null!;
    public Text m_VideoSeconds = null!;
    public Text m_VideoPlacement = null!;
    public Button m_VideoClose = null!;
    public SceneObject m_Banner = null!;
    public SceneObject m_PrivacyPanel = null!;
    public Button m_PrivacyClose = null!;

    /// <summary>
    /// Non-null exactly while a video runs. It receives true for a full watch and false for an
    /// early close.
    /// </summary>
    Action<bool>? m_VideoFinished;
    /// <summary>
    /// Length in seconds, at least 0.1 once a video has started, because UpdateVideoLook divides by
    /// it.
    /// </summary>
    float m_VideoTotal;
    float m_VideoRemaining;
    Action? m_PrivacyClosed;

    public bool IsVideoPlaying => m_VideoFinished != null;
    public float VideoRemaining => m_VideoRemaining;

    /// <summary>
    /// Needs the fields filled in beforehand: a button that is still null here is skipped and gets
    /// no listener later.
    /// </summary>
    protected override void Awake()
    {
        m_VideoClose?.OnClick.AddListener(CloseVideoEarly);
        m_PrivacyClose?.OnClick.AddListener(ClosePrivacy);
        m_VideoPanel?.SetActive(false);
        m_PrivacyPanel?.SetActive(false);
        m_Banner?.SetActive(false);
    }

    /// <summary>
    /// Returns at once; the result arrives later through the callback, from Update or from the
    /// close button. The countdown is set up even when the panel is missing, so the callback still
    /// comes without visuals.
    /// </summary>
    public void ShowVideo(string placementName, float seconds, Action<bool> finished)
    {
        m_VideoFinished = finished;
        // The floor keeps the later division away from zero: a request for 0 seconds runs as 0.1.
        m_VideoTotal = m_VideoRemaining = Math.Max(0.1f, seconds);
        if (m_VideoPlacement != null) m_VideoPlacement.Value = placementName.Replace('_', ' ');
        if (m_VideoPanel != null)
        {
            m_VideoPanel.SetActive(true);
            m_VideoPanel.Transform.SetAsLastSibling();
            var group = m_VideoPanel.GetOrAddComponent<CanvasGroup>();
            // Alpha goes back to 0 first, so a panel left opaque by an earlier video fades in
            // again.
            group.Alpha = 0f;
            group.TweenAlpha(1f, 0.2f);
        }
        // Draws the starting values now, so the ring and number do not keep the previous video's
        // last state until the next Update.
        UpdateVideoLook();
    }

    protected override void Update()
    {
        if (m_VideoFinished == null) return;
        m_VideoRemaining -= Time.Delta;
        UpdateVideoLook();
        if (m_VideoRemaining <= 0f) EndVideo(true);
    }

    /// <summary>
    /// The ring shows the share that remains and the number rounds up. With 3 seconds in total and
    /// 2.25 left, the ring is 0.75 full and the text is "3"; the text reaches "0" only when no time
    /// is left. A last frame that overshoots below zero is held at 0 in both.
    /// </summary>
    void UpdateVideoLook()
    {
        if (m_VideoRing != null) m_VideoRing.FillAmount = MathUtil.Clamp01(m_VideoRemaining / m_VideoTotal);
        if (m_VideoSeconds != null) m_VideoSeconds.Value = ((int)MathF.Ceiling(Math.Max(0f, m_VideoRemaining))).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The close control: a video closed before its end is a skipped video and grants nothing.</summary>
    public void CloseVideoEarly()
    {
        if (m_VideoFinished == null) return;
        EndVideo(false);
    }

    void EndVideo(bool watched)
    {
        var done = m_VideoFinished;
        // Cleared before the callback runs, so a callback that starts another video keeps its new
        // state, and a second close finds nothing to end.
        m_VideoFinished = null;
        m_VideoPanel?.SetActive(false);
        done?.Invoke(watched);
    }

    public void SetBannerVisible(bool visible)
    {
        if (m_Banner == null) return;
        m_Banner.SetActive(visible);
        // Moves the strip behind no other child of the canvas, including a panel that was opened
        // earlier.
        if (visible) m_Banner.Transform.SetAsLastSibling();
    }

    public void ShowPrivacyScreen(Action closed)
    {
        m_PrivacyClosed = closed;
        // Without a panel there is no button to press, so the close path runs immediately and the
        // caller still gets its callback.
        if (m_PrivacyPanel == null)
        {
            ClosePrivacy();
            return;
        }
        m_PrivacyPanel.SetActive(true);
        m_PrivacyPanel.Transform.SetAsLastSibling();
        // Starts at 90% size; OutBack swings slightly past full size before it settles at 1.
        m_PrivacyPanel.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        m_PrivacyPanel.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
    }

    public void ClosePrivacy()
    {
        m_PrivacyPanel?.SetActive(false);
        var closed = m_PrivacyClosed;
        // Taken out before the call, so the callback runs once per showing and may open the screen
        // again. With no callback waiting, only the panel is hidden.
        m_PrivacyClosed = null;
        closed?.Invoke();
    }

    /// <summary>Builds the overlay's own canvas, drawn above every screen of the game.</summary>
    public static UIPublisherOverlay Build()
    {
        var root = new SceneObject("PublisherOverlay") { Layer = Layers.UI };
        // Built switched off so that the overlay wakes once, with every field in place.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var t = root.Transform;

        // A quiet strip in the game's own colours where a banner would be: a small "AD" tag and nothing that
        // reads as a message to the player.
        var banner = UiBuilder.Panel(t, "Banner", UiAnchor.StretchBottom, Vector2.Zero, new Vector2(0, 150), UiStyle.Ink, 0f);
        UiBuilder.Panel(banner.Transform, "Edge", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0, 6), UiStyle.Purple, 0f).RaycastTarget = false;
        var tag = UiBuilder.Panel(banner.Transform, "BannerBadge", UiAnchor.Left, new Vector2(40, 0), new Vector2(110, 70), UiStyle.Outline, 20f);
        tag.RaycastTarget = false;
        UiBuilder.Label(tag.Transform, "BannerText", "AD", UiStyle.SmallSize, UiAnchor.StretchAll, new Vector2(0, 2), Vector2.Zero, Color.Hex("#CFC8FF"));

        var video = UiBuilder.Panel(t, "Video", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.04f, 0.1f, 0.96f), 0f);
        UiBuilder.Label(video.Transform, "Title", "REWARDED VIDEO", UiStyle.LargeSize, UiAnchor.Top, new Vector2(0, -360), new Vector2(900, 120), Color.White, outline: 6f);
        var placement = UiBuilder.Label(video.Transform, "Placement", "", UiStyle.SmallSize, UiAnchor.Top, new Vector2(0, -470), new Vector2(900, 80), Color.Hex("#CFC8FF"), bold: false);
        UiBuilder.Icon(video.Transform, "RingBack", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(420, 420), new Color(1, 1, 1, 0.15f));
        // Lies over the faint ring of the same size, so the part already used up stays visible as
        // a pale track. UpdateVideoLook drives its fill amount.
        var ring = UiBuilder.Icon(video.Transform, "Ring", SpriteShape.Ring, UiAnchor.Center, Vector2.Zero, new Vector2(420, 420), UiStyle.Gold);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        var seconds = UiBuilder.Label(video.Transform, "Seconds", "3", 160f, UiAnchor.Center, Vector2.Zero, new Vector2(300, 220), Color.White, outline: 8f);
        // The stand-in "video": a gift that bounces and a crate that tumbles, so something plays while the ring runs down.
        var gift = UiBuilder.Icon(video.Transform, "Gift", SpriteShape.Gift, UiAnchor.Center, new Vector2(-220, -560), new Vector2(180, 180), UiStyle.Pink);
        // Yoyo plays the 60-unit rise backwards on every second pass, so the gift comes down the
        // way it went up.
        gift.Transform.TweenLocalPositionY(gift.Transform.LocalPosition.Y + 60f, 0.45f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        var crate = UiBuilder.Icon(video.Transform, "Crate", GameIcons.Crate, UiAnchor.Center, new Vector2(220, -560), new Vector2(170, 170), UiStyle.Gold);
        // A full 360 degrees at linear speed ends where it began, so the restart shows no jump.
        crate.Transform.TweenLocalRotation(new Vector3(0, 0, 360f), 2.4f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        var adTag = UiBuilder.Pill(video.Transform, "AdTag", UiAnchor.TopLeft, new Vector2(40, -140), new Vector2(120, 70), UiStyle.Gold);
        UiBuilder.Number(adTag.Transform, "Text", "AD", 40f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        UiBuilder.Label(video.Transform, "Hint", "Watch to the end for your reward", UiStyle.SmallSize, UiAnchor.Center, new Vector2(0, -330), new Vector2(900, 80), Color.Hex("#CFC8FF"), bold: false);
        var close = UiBuilder.Button(video.Transform, "Close", UiAnchor.TopRight, new Vector2(-40, -140), new Vector2(120, 120), Color.Hex("#5A5470"), Color.Hex("#3B3650"), 60f);
        UiBuilder.Icon(close.Transform, "X", SpriteShape.Cross, UiAnchor.Center, Vector2.Zero, new Vector2(60, 60), Color.White);

        var privacy = UiBuilder.Panel(t, "Privacy", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var window = UiBuilder.Panel(privacy.Transform, "Window", UiAnchor.Center, Vector2.Zero, new Vector2(900, 1000), UiStyle.Panel, UiStyle.Radius, shadow: true);
        UiBuilder.Label(window.Transform, "Title", "PRIVACY", UiStyle.LargeSize, UiAnchor.Top, new Vector2(0, -60), new Vector2(800, 100), UiStyle.Ink);
        UiBuilder.Label(window.Transform, "Body",
            "Quillwork keeps your progress on this computer only. The rewarded videos and the banner come from a local stand-in: no data leaves your machine. Level analytics are written to analytics.log in your data folder.",
            UiStyle.SmallSize, UiAnchor.StretchAll, new Vector2(0, 20), new Vector2(-120, -360), UiStyle.Ink, TextAnchor.MiddleCenter, bold: false);
        var ok = UiBuilder.Button(window.Transform, "Close", UiAnchor.Bottom, new Vector2(0, 60), new Vector2(420, 150), UiStyle.Green, UiStyle.GreenDark);
        UiBuilder.Label(ok.Transform, "Label", "CLOSE", UiStyle.BodySize, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, Color.White, outline: 5f);

        // The root is still inactive, so Awake waits and the assignments below come in time for
        // it.
        var overlay = root.AddComponent<UIPublisherOverlay>();
        overlay.m_Banner = banner.SceneObject;
        overlay.m_VideoPanel = video.SceneObject;
        overlay.m_VideoRing = ring;
        overlay.m_VideoSeconds = seconds;
        overlay.m_VideoPlacement = placement;
        overlay.m_VideoClose = close;
        overlay.m_PrivacyPanel = privacy.SceneObject;
        overlay.m_PrivacyClose = ok;
        // Triggers Awake, which adds the two close listeners and hides the video, privacy and
        // banner panels.
        root.SetActive(true);
        return overlay;
    }
}
