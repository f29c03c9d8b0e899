using Quillwork.Engine;

namespace Quillwork;

/// <summary>Base of every screen, panel and pop-up: shown by activating its object, hidden by deactivating it.</summary>
public class UIView : Component
{
    public virtual void Initialize() { }

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveSelf;
}
