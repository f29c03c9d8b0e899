/*
 * Drives the buttons of the gun-build screen, and a few built for the test, in a booted game and
 * checks their price, readiness, press and animation behaviour. The constructor brings the game to
 * the gun-build screen, and NewGemsButton and NewVideoButton add a button to its view layer and
 * step one frame before handing it out. Taps and presses go through the host's pointer, and time
 * moves only when a test steps or runs the host, so a state can be checked at a known point of an
 * animation.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The button family on the real interface tree of a booted game, pressed through the pointer.</summary>
public class ButtonFamilyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own game, and Dispose ends it.
    /// </summary>
    readonly TestGame m_Game = new();

    public ButtonFamilyTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    static Transform ViewLayer => UIManager.Instance.m_ViewLayer;

    UIGemsButton NewGemsButton()
    {
        var button = ControlTemplates.GemsButton(ViewLayer, "TestGems", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 150f), 5);
        m_Game.Host.Step();
        return button;
    }

    /// <summary>
    /// Looked up anew on each read, so a value taken before a tap and one taken after it can be
    /// compared.
    /// </summary>
    static int Gems => SaveManager.Instance.GetPlayerSaveData().Gems;

    [Fact]
    public void A_free_gems_button_reads_FREE_spends_nothing_and_runs_its_action()
    {
        var button = NewGemsButton();
        int ran = 0;
        button.OnGemsPurchasedAction = () => ran++;
        // Replaces the price of 5 that the button was built with.
        button.SetPrice(0);
        Assert.Equal("FREE", button.m_PriceText.Value);
        Assert.Equal(Color.White, button.m_PriceText.Color);

        int before = Gems;
        m_Game.Host.TapOn(button);
        Assert.Equal(1, ran);
        Assert.Equal(before, Gems);
    }

    [Fact]
    public void A_gems_button_the_player_cannot_pay_is_red_and_does_nothing()
    {
        var button = NewGemsButton();
        int ran = 0;
        button.OnGemsPurchasedAction = () => ran++;
        int before = Gems;
        // One gem more than the player owns, whatever that is: with 20 gems the price is 21.
        button.SetPrice(before + 1);
        Assert.Equal((before + 1).ToString(), button.m_PriceText.Value);
        Assert.Equal(UIGemsButton.k_TooExpensiveColor, button.m_PriceText.Color);

        m_Game.Host.TapOn(button);
        Assert.Equal(0, ran);
        Assert.Equal(before, Gems);
    }

    UIRVButton NewVideoButton()
    {
        var button = ControlTemplates.VideoButton<UIRVButton>(ViewLayer, "TestVideo", UiAnchor.Center, new Vector2(0f, 300f), new Vector2(300f, 150f), "FREE");
        m_Game.Host.Step();
        return button;
    }

    [Fact]
    public void Ignoring_ad_readiness_keeps_a_video_button_pressable_without_a_mask()
    {
        // Ads are blocked before the button exists, so it is created with no video ready.
        PublisherService.AdsAllowed = false;
        var button = NewVideoButton();
        Assert.False(PublisherService.IsRewardedAdReady());

        button.IgnoreAdReady = true;
        m_Game.Host.Step();
        Assert.True(button.Interactive);
        Assert.True(button.m_Button.Interactable);
        Assert.Null(button.m_LoadingMask);
        // The field could be null while a mask still hangs in the tree, so the living masks are
        // counted as well.
        Assert.Equal(0, button.CountAlive<UIAdLoadingMask>());
    }

    [Fact]
    public void Waiting_for_a_video_shows_one_mask_however_often_it_is_checked_and_drops_it_when_one_arrives()
    {
        // Lets the ad's load delay pass first, so that later the permission alone stands between
        // the button and a ready video.
        m_Game.Host.RunFor(PublisherService.AdLoadDelay + 0.1f);
        PublisherService.AdsAllowed = false;
        var button = NewVideoButton();
        // Repeated checks while no video is ready must not stack up masks.
        for (int i = 0; i < 4; i++) button.CheckAdStatus();
        m_Game.Host.Step();
        Assert.False(button.Interactive);
        Assert.Equal(1, button.CountAlive<UIAdLoadingMask>());

        // The service announces the video; the button hears it without being asked.
        PublisherService.AdsAllowed = true;
        m_Game.Host.Step();
        Assert.True(PublisherService.IsRewardedAdReady());
        Assert.True(button.Interactive);
        Assert.Equal(0, button.CountAlive<UIAdLoadingMask>());
    }

    [Fact]
    public void A_pressed_button_squeezes_and_springs_back_but_only_while_interactive()
    {
        var start = UIManager.Instance.GetView<UIGunBuild>().m_StartButton;
        // PressOn keeps the pointer down until PointerUp, which allows the squeezed scale to be
        // read in between.
        m_Game.Host.PressOn(start);
        Assert.Equal(new Vector3(0.95f), start.Transform.LocalScale);
        m_Game.Host.PointerUp();
        Assert.Equal(Vector3.One, start.Transform.LocalScale);

        start.Interactive = false;
        m_Game.Host.PressOn(start);
        Assert.Equal(Vector3.One, start.Transform.LocalScale);
        // The pointer is let go although the press had no effect, so it does not stay down for
        // what follows.
        m_Game.Host.PointerUp();
        // A button that cannot be pressed is drawn grey.
        Assert.Equal(UiStyle.Grey, start.m_FaceImage.Color);
        start.Interactive = true;
        Assert.NotEqual(UiStyle.Grey, start.m_FaceImage.Color);
    }

    [Fact]
    public void Scale_and_fade_animations_end_shown_or_hidden()
    {
        var start = UIManager.Instance.GetView<UIGunBuild>().m_StartButton;
        start.ScaleOut(0.2f);
        // A little longer than the 0.2 seconds of the animation, so its end has been reached.
        m_Game.Host.RunFor(0.25f);
        Assert.False(start.IsShown);

        start.ScaleIn(0.2f);
        Assert.True(start.IsShown);
        // The button counts as shown from the start of the animation, while its scale still begins
        // at zero.
        Assert.Equal(Vector3.Zero, start.Transform.LocalScale);
        m_Game.Host.RunFor(0.25f);
        Assert.Equal(Vector3.One, start.Transform.LocalScale);

        start.FadeOut(0.2f);
        m_Game.Host.RunFor(0.25f);
        Assert.False(start.IsShown);
        start.FadeIn(0.2f);
        var group = start.SceneObject.GetComponent<Quillwork.Engine.UI.CanvasGroup>();
        // As with the scale, fading in starts from nothing: the alpha is zero until time moves on.
        Assert.Equal(0f, group.Alpha);
        m_Game.Host.RunFor(0.25f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_new_badge_pulses_while_set_and_disappears_when_cleared()
    {
        var weapons = UIManager.Instance.GetView<UIGunBuild>().m_WeaponsButton;
        weapons.Show();
        weapons.HasNew = true;
        Assert.True(weapons.m_NewTag.ActiveSelf);
        m_Game.Host.RunFor(0.2f);
        // The pulse is caught at some point on its way, so the check asks for a visible growth and
        // not for an exact size.
        Assert.True(weapons.m_NewTag.Transform.LocalScale.X > 1.01f);
        weapons.HasNew = false;
        Assert.False(weapons.m_NewTag.ActiveSelf);
        // Hiding the badge is not enough; its tween has to be stopped too.
        Assert.False(weapons.m_NewTag.Transform.IsTweening());
    }

    [Fact]
    public void The_fly_in_offer_arrives_counts_down_eight_seconds_and_leaves()
    {
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        var fly = screen.m_FlyInRVButton;
        var rect = fly.SceneObject.GetComponent<Quillwork.Engine.UI.RectTransform>();
        fly.Show(new RewardItemData(RewardItemType.Crate, 4, 1));
        Assert.Equal(UIFlyInRVButton.OutX, rect.AnchoredPosition.X, 1f);
        m_Game.Host.RunFor(0.25f);
        Assert.Equal(UIFlyInRVButton.InX, rect.AnchoredPosition.X, 0.01f);
        Assert.True(fly.IsCountingDown);
        Assert.Equal("4", fly.m_RewardItem.m_LevelText.Value);

        // About 4.25 of the eight seconds have passed by now, so the image should be near half
        // full. Another 4.5 seconds bring the total to 8.75, past the end of the countdown.
        m_Game.Host.RunFor(4f);
        Assert.InRange(fly.m_CountdownImage.FillAmount, 0.4f, 0.6f);
        m_Game.Host.RunFor(4.5f);
        Assert.False(fly.SceneObject.ActiveSelf);
        Assert.Equal(UIFlyInRVButton.InX, rect.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void The_fly_in_offer_is_put_away_at_once_when_the_screen_goes()
    {
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        screen.m_FlyInRVButton.Show(new RewardItemData(RewardItemType.Money, 0, 500));
        m_Game.Host.Step();
        screen.Hide();
        // No frame is run after Hide, so the offer must be gone within that call and not through
        // an animation.
        Assert.False(screen.m_FlyInRVButton.SceneObject.ActiveSelf);
        Assert.False(screen.m_FlyInRVButton.IsCountingDown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_or_gems_pair_offers_its_reward_free_through_the_gems_button_alone(bool canUseGems)
    {
        var root = UiBuilder.Node(ViewLayer, "Pair", UiAnchor.Center, Vector2.Zero, new Vector2(700f, 200f));
        // The node stays inactive while the component is added and given its two buttons, which
        // are assigned one after the other.
        root.SceneObject.SetActive(false);
        var pair = root.SceneObject.AddComponent<UIRVOrGemsContainer>();
        pair.m_RVBuyButton = ControlTemplates.VideoButton<UIRVButton>(root.Transform, "Video", UiAnchor.Left, Vector2.Zero, new Vector2(300f, 150f), "FREE");
        pair.m_GemsBuyButton = ControlTemplates.GemsButton(root.Transform, "Gems", UiAnchor.Right, Vector2.Zero, new Vector2(300f, 150f), 40);
        pair.CanUseGems = canUseGems;

        pair.FadeIn(0.2f);
        Assert.False(pair.m_RVBuyButton.SceneObject.ActiveSelf);
        // The pair was built with a price of 40; fading it in must have set it to zero.
        Assert.Equal(0, pair.m_GemsBuyButton.GemsPrice);
        Assert.Equal("FREE", pair.m_GemsBuyButton.m_PriceText.Value);
        // With gems not allowed neither button is shown, as the video button is hidden in both
        // rows.
        Assert.Equal(canUseGems, pair.m_GemsBuyButton.IsShown);
        m_Game.Host.RunFor(0.25f);
        Assert.Equal(1f, root.SceneObject.GetComponent<Quillwork.Engine.UI.CanvasGroup>().Alpha);
        pair.Hide();
        Assert.False(root.SceneObject.ActiveSelf);
    }
}
