using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A button that pays with gems: it shows its price (red when the player cannot pay it) and spends the gems
/// itself, so screens only say what the purchase gives.
/// </summary>
public class UIGemsButton : Component, IPointerDownHandler, IPointerUpHandler
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public const string FreeText = "FREE";
    // A light red: the price is an outlined number, and pure red on the dark outline does not read.
    public static readonly Color k_TooExpensiveColor = Color.Hex("#FF7A7A");

    public Text m_PriceText = null!;
    public int m_GemsPrice;
    public Button m_Button = null!;
    public Action? m_OnGemsPurchasedAction;

    public Action? OnGemsPurchasedAction
    {
        get => m_OnGemsPurchasedAction;
        set => m_OnGemsPurchasedAction = value;
    }

    public int GemsPrice => m_GemsPrice;

    public bool IsShown => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        // Built on the engine's Button (ControlTemplates); the checks below keep a bare one harmless.
        if (m_Button == null) m_Button = GetComponent<Button>()!;
        m_Button?.OnClick.AddListener(ClickAction);
    }

    protected override void OnDestroy() => m_Button?.OnClick.RemoveAllListeners();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_Button != null && m_Button.IsInteractable()) Transform.LocalScale = new Vector3(UiStyle.PressScale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_Button != null && m_Button.IsInteractable()) Transform.LocalScale = Vector3.One;
    }

    public void SetPrice(int gemsPrice)
    {
        m_GemsPrice = gemsPrice;
        if (m_PriceText == null) return;
        m_PriceText.Value = gemsPrice == 0 ? FreeText : gemsPrice.ToString(CultureInfo.InvariantCulture);
        m_PriceText.Color = Inventory.Instance!.AffordGems(gemsPrice) ? Color.White : k_TooExpensiveColor;
    }

    /// <summary>The wallet takes the gems and gives what they buy as one transaction; the button only asks.</summary>
    public virtual void ClickAction()
    {
        GameSound.Play(Sfx.Button);
        Inventory.Instance!.BuyWithGems(m_GemsPrice, m_Grant ??= Grant);
    }

    // A button nobody has told what it buys still takes its price, as it always did; it just gives nothing.
    Action? m_Grant;

    void Grant() => m_OnGemsPurchasedAction?.Invoke();

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
