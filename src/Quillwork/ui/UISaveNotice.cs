using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Tells the player that progress is not reaching the disk (the data folder cannot be written, or saving
/// stopped working): the log says it once, and this says it where the player looks. A tap puts it away; it comes
/// back only if saving worked again and then failed anew. The view manager asks it to look now and then, since a
/// hidden object runs no updates of its own.
/// </summary>
public sealed class UISaveNotice : Component
{
    public const string Title = "Progress will not be saved";
    public const string Detail = "The data folder cannot be written; start with --data-dir DIR to save elsewhere.";
    public const string SaveFailedDetail = "The last save failed; the game keeps trying.";
    public const string NoFilesDetail = "The save files cannot be used on this machine.";

    public Button m_Button = null!;
    public Text m_DetailText = null!;

    bool m_Dismissed;
    bool m_WasFailing;

    protected override void Awake() => m_Button?.OnClick.AddListener(Dismiss);

    protected override void OnDestroy() => m_Button?.OnClick.RemoveListener(Dismiss);

    public bool IsShown => SceneObject.ActiveSelf;

    public void Dismiss()
    {
        m_Dismissed = true;
        SceneObject.SetActive(false);
    }

    /// <summary>Looks at the save store; shows the notice when saving has just started failing.</summary>
    public void Check()
    {
        var store = SaveManager.Instance;
        bool failing = store != null && store.SavesFailing;
        if (failing && !m_WasFailing) m_Dismissed = false;
        m_WasFailing = failing;
        bool show = failing && !m_Dismissed;
        if (show == SceneObject.ActiveSelf) return;
        // Shown only while failing, and failing needs a store.
        if (show && m_DetailText != null)
            m_DetailText.Value = store!.StorageAvailable ? SaveFailedDetail : DataFolder.Problem != null ? Detail : NoFilesDetail;
        SceneObject.SetActive(show);
        if (show) Transform.SetAsLastSibling();
    }
}
