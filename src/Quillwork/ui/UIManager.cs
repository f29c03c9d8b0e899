using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Owns the interface: every ordinary view exists from the start under one root and is switched on and off;
/// pop-ups are copied from templates into the top layer on demand. Also runs the splash and the loading screen.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public Canvas m_Canvas = null!;
    public Camera? m_UICamera;
    public Transform m_Root = null!;
    public SceneObject? m_SplashScreen;
    public Image m_SplashImage = null!;
    public UILoadingScreen m_LoadingScreen = null!;
    public Transform m_ViewLayer = null!;
    public Transform m_TopViewLayer = null!;
    public SceneObject? m_CrossPromo;
    public PopUpViewConfig m_PopUpUpgradeConfig = null!;

    /// <summary>The short note over every screen that says why a tap did nothing.</summary>
    public UICommonToast m_Toast = null!;

    /// <summary>How long a toast stays up, fades aside.</summary>
    public const float ToastSeconds = 1.8f;

    public UISaveNotice m_SaveNotice = null!;

    /// <summary>Esc: the pause overlay of a run, or the question before quitting.</summary>
    public UIPauseMenu m_PauseMenu = null!;
    const int SaveNoticeCheckFrames = 30;

    readonly List<UIView> m_Views = new();
    UIView? m_CurrentView;
    UIView? m_CurrentPopUpView;
    readonly Stack<UIView> m_History = new();

    public Camera? UICamera
    {
        get => m_UICamera;
        set => m_UICamera = value;
    }

    public UILoadingScreen LoadingScreen => m_LoadingScreen;
    public IReadOnlyList<UIView> Views => m_Views;
    public UIView? CurrentView => m_CurrentView;
    public UIView? CurrentPopUpView => m_CurrentPopUpView;
    public int HistoryCount => m_History.Count;

    protected override void Awake()
    {
        CollectViews();
    }

    /// <summary>Collects every view below the root, active or not, and hides them all.</summary>
    public void CollectViews()
    {
        m_Views.Clear();
        if (m_Root != null) m_Root.SceneObject.GetComponentsInChildren(true, m_Views);
        foreach (var v in m_Views) v.Hide();
        m_History.Clear();
    }

    protected override void Update()
    {
        if (m_SaveNotice != null && World.Clock.FrameCount % SaveNoticeCheckFrames == 0) m_SaveNotice.Check();
    }

    protected override void Start()
    {
        if (m_ViewLayer != null && m_Canvas != null) UIUtils.ResizeToSafeArea(m_ViewLayer.SceneObject.GetComponent<RectTransform>()!, m_Canvas); // a filled rect, made by the root builder
    }

    public T? GetView<T>() where T : UIView
    {
        foreach (var v in m_Views)
            if (v is T t && !v.IsDestroyed) return t;
        return null;
    }

    public void Show<T>(bool keepInHistory) where T : UIView
    {
        var v = GetView<T>();
        if (v == null)
        {
            Log.Warning($"View {typeof(T).Name} is not in the view tree");
            return;
        }
        Show(v, keepInHistory);
    }

    public void Show(UIView? view, bool keepInHistory)
    {
        if (view == null) return;
        if (m_CurrentView != null)
        {
            if (keepInHistory) m_History.Push(m_CurrentView);
            m_CurrentView.Hide();
        }
        view.Show();
        m_CurrentView = view;
    }

    /// <summary>Esc goes to the topmost shown panel that closes on it; false when none did.</summary>
    public bool CloseTopmostPanel() => m_Root != null && CloseTopmost(m_Root);

    // Later siblings and children draw over earlier ones, so the walk goes from the last child back.
    static bool CloseTopmost(Transform node)
    {
        if (!node.SceneObject.ActiveSelf) return false;
        for (int i = node.ChildCount - 1; i >= 0; i--)
            if (CloseTopmost(node.GetChild(i))) return true;
        return node.SceneObject.GetComponent<UIView>() is { } view && view.OnEscape();
    }

    public void GoBack()
    {
        if (m_History.Count == 0) return;
        Show(m_History.Pop(), false);
    }

    public UIView? ShowPopUpView(UIPopUpViewType type)
    {
        var template = m_PopUpUpgradeConfig?.GetTemplate(type);
        if (template == null)
        {
            Log.Warning($"No pop-up template for {type}");
            return null;
        }
        var copy = World.Scene.Instantiate(template, m_TopViewLayer);
        var view = copy?.GetComponent<UIView>();
        if (view == null)
        {
            Log.Warning($"Pop-up template \"{template.Name}\" carries no view");
            return null;
        }
        m_CurrentPopUpView = view;
        return view;
    }

    public void HidePopUpView()
    {
        if (m_CurrentPopUpView == null) return;
        Destroy(m_CurrentPopUpView.SceneObject);
        m_CurrentPopUpView = null;
    }

    public void ShowLoadingView()
    {
        if (m_LoadingScreen == null) return;
        m_LoadingScreen.Show();
        m_LoadingScreen.Transform.SetAsLastSibling();
        m_ViewLayer?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The screens switched on while the loading view still covers them, so that their first showing (and the
    /// painting of their shapes) happens behind it; hiding the loading view then only uncovers them.
    /// </summary>
    public void ShowViewsUnderLoadingView()
    {
        m_ViewLayer?.SceneObject.SetActive(true);
        m_LoadingScreen?.Transform.SetAsLastSibling();
    }

    public void HideLoadingView()
    {
        m_LoadingScreen?.Hide();
        m_ViewLayer?.SceneObject.SetActive(true);
    }

    /// <summary>Shows a short note; a note already up is replaced, so repeated taps never stack them.</summary>
    public void ShowToast(string? text, float duration = ToastSeconds)
    {
        if (m_Toast == null || string.IsNullOrEmpty(text)) return;
        m_Toast.Show(text, duration);
        m_Toast.Transform.SetAsLastSibling();
    }

    public void ShowCrossPromoAd() => m_CrossPromo?.SetActive(true);

    public void HideCrossPromoAd() => m_CrossPromo?.SetActive(false);

    bool m_SplashShown;

    public void ShowSplashScreen(Action? callback)
    {
        // The splash plays once; asking again after it has gone does nothing.
        if (m_SplashShown) return;
        m_SplashShown = true;
        if (m_SplashScreen == null || !m_SplashScreen.IsAlive)
        {
            // The callback is what starts the publisher service: without it the game would wait on the loading bar for ever.
            Log.Error("UIManager: there is no splash screen; the game starts without it");
            callback?.Invoke();
            return;
        }
        var splash = m_SplashScreen;
        splash.SetActive(true);
        if (m_SplashImage != null) m_SplashImage.Color = Color.White.WithAlpha(0f);
        var image = m_SplashImage;
        var sequence = Tween.Sequence()
            .Append(image != null ? image.TweenAlpha(1f, 0.5f) : Tween.Delay(0.5f, static () => { }))
            .AppendInterval(1f)
            .Append(image != null ? image.TweenAlpha(0f, 0.5f) : Tween.Delay(0.5f, static () => { }));
        sequence.OnComplete(() =>
        {
            try { callback?.Invoke(); }
            finally
            {
                Destroy(splash);
                if (m_SplashScreen == splash) m_SplashScreen = null;
            }
        });
    }
}
