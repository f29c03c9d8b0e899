/*
 * Keeps the tab cards and their views in step: a tapped card reports its index to SelectItem,
 * which updates the cards whose state differs and activates the view at that index.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The shop's own row of sub-tabs and the contents they switch between.</summary>
public sealed class UIShopTabBarController : Component
{
    public UIShopTabBarItem[] m_Items = Array.Empty<UIShopTabBarItem>();
    public SceneObject[] m_Views = Array.Empty<SceneObject>();

    public int SelectedIndex { get; private set; } = -1;

    protected override void Awake()
    {
        for (int i = 0; i < m_Items.Length; i++)
        {
            if (m_Items[i] == null) continue;
            m_Items[i].Index = i;
            m_Items[i].OnItemSelected = SelectItem;
        }
        // Falls back to the first tab only if nothing, such as UIShop.OnEnable, has selected one
        // already.
        if (SelectedIndex < 0) SelectItem(0);
    }

    public void SelectItem(int index)
    {
        SelectedIndex = index;
        for (int i = 0; i < m_Items.Length; i++)
            if (m_Items[i] != null && m_Items[i].IsSelected != (i == index)) m_Items[i].SetSelected(i == index, true);
        for (int i = 0; i < m_Views.Length; i++) m_Views[i]?.SetActive(i == index);
    }
}
