using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>A button with a pulsing "new" badge for screens that have something the player has not seen.</summary>
public class UINewButton : UIGeneralButton
{
    public SceneObject m_NewTag = null!;

    public bool HasNew
    {
        set
        {
            if (m_NewTag == null) return;
            var t = m_NewTag.Transform;
            if (value)
            {
                m_NewTag.SetActive(true);
                t.LocalScale = Vector3.One;
                t.TweenScale(new Vector3(1.2f), 0.4f).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                t.KillTweens();
                m_NewTag.SetActive(false);
            }
        }
    }
}
