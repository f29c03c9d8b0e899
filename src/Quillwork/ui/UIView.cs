using Quillwork.Engine;

namespace Quillwork;

/// <summary>Base of every screen, panel and pop-up: shown by activating its object, hidden by deactivating it.</summary>
public class UIView : Component
{
    public virtual void Initialize() { }

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// Esc while this is the topmost panel: does what its close (or its one safe) button does and says it took the
    /// key. A view that is not a panel lets the key go on to the question of quitting.
    /// </summary>
    public virtual bool OnEscape() => false;
}
