/*
 * Keeps a button's pressable state and its waiting mask in step with whether a rewarded video can
 * be shown. The service's available and unavailable events, OnEnable and the IgnoreAdReady setter
 * all lead to CheckAdStatus, which asks the service afresh instead of relying on the event.
 * Listeners are held only while the component is enabled.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A button that pays with a rewarded video. It is pressable only while a video is ready (or when told to
/// ignore that), and carries a spinner mask while it waits for one.
/// </summary>
public class UIRVButton : UIGeneralButton
{
    public Template? m_AdMaskTemplate;
    public bool m_IsAdReady;
    public bool m_IgnoreAdReady;
    public UIAdLoadingMask? m_LoadingMask;

    Action<AdDetails> m_AvailableHandler = null!;
    Action m_UnavailableHandler = null!;

    public bool IsAdReady => m_IsAdReady;

    public bool IgnoreAdReady
    {
        get => m_IgnoreAdReady;
        set
        {
            m_IgnoreAdReady = value;
            CheckAdStatus();
        }
    }

    public void CheckAdStatus()
    {
        // With the ignore flag set the service is not asked, and IsAdReady reports true even if no
        // video is loaded.
        bool ready = m_IgnoreAdReady || PublisherService.IsRewardedAdReady();
        m_IsAdReady = ready;
        Interactive = ready;
        if (ready)
        {
            if (m_LoadingMask != null)
            {
                Destroy(m_LoadingMask.SceneObject);
                m_LoadingMask = null;
            }
        }
        else if (m_LoadingMask == null || m_LoadingMask.IsDestroyed)
        {
            // Made only when no live mask exists, so repeated unavailable events do not stack
            // masks. A null result is tried again at the next check.
            m_LoadingMask = CreateLoadingMask();
        }
    }

    UIAdLoadingMask? CreateLoadingMask()
    {
        if (m_AdMaskTemplate == null) return null;
        var obj = SceneObject.Scene.Instantiate(m_AdMaskTemplate, Transform);
        var mask = obj?.GetComponent<UIAdLoadingMask>();
        if (obj != null && mask == null)
        {
            Log.Warning($"Ad mask template \"{m_AdMaskTemplate.Name}\" carries no loading mask");
            Destroy(obj);
        }
        return mask;
    }

    protected override void OnEnable()
    {
        m_AvailableHandler ??= OnRVAvailable;
        m_UnavailableHandler ??= OnRVUnvailable;
        PublisherService.AddAdAvailableListener(m_AvailableHandler);
        PublisherService.AddAdUnavailableListener(m_UnavailableHandler);
        // Events raised while the button was disabled were not heard, so the state is read again
        // here.
        CheckAdStatus();
    }

    protected override void OnDisable()
    {
        PublisherService.RemoveAdAvailableListener(m_AvailableHandler);
        PublisherService.RemoveAdUnavailableListener(m_UnavailableHandler);
    }

    public void OnRVAvailable(AdDetails details) => CheckAdStatus();

    public void OnRVUnvailable() => CheckAdStatus();
}
