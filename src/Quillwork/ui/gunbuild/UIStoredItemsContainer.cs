using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The stack of stored rewards: one card per entry, each a little below the one before and drawn beneath it, so the
/// top card (the first entry, the only one that can be used) covers the rest. The stack grows down, away from the
/// buttons beside it, and only the top card shows its level and count: the digits of cards beneath would otherwise
/// peek out beside the top card's and read as one number.
/// </summary>
public class UIStoredItemsContainer : Component
{
    public const float Step = 15f;
    public const float MoveSeconds = 0.3f;

    public Template m_StoredItemTemplate = null!;
    public Action<RewardItemData>? m_OnClickStoredItem;
    public List<UIStoredItem> m_StoredItems = new();

    public Action<RewardItemData>? OnClickStoredItem
    {
        get => m_OnClickStoredItem;
        set => m_OnClickStoredItem = value;
    }

    public IReadOnlyList<UIStoredItem> StoredItems => m_StoredItems;

    public void SetUp(List<RewardItemData>? list)
    {
        int count = list?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            // No list counts no entries, so an entry always comes from one.
            var entry = list![i];
            UIStoredItem? item = i < m_StoredItems.Count ? m_StoredItems[i] : CreateItem();
            if (item == null) break;
            if (i >= m_StoredItems.Count) m_StoredItems.Add(item);
            item.Transform.SetAsFirstSibling();
            item.SetUp(entry);
            if (i > 0) item.m_LevelText?.SceneObject.SetActive(false);
            item.m_NumText?.SceneObject.SetActive(i == 0);
            item.Interactive = i == 0;
            var tapped = item;
            item.OnClicked = i == 0 ? () => { if (tapped.RewardItemData is { } data) m_OnClickStoredItem?.Invoke(data); } : null;
        }
        for (int i = m_StoredItems.Count - 1; i >= count; i--)
        {
            var extra = m_StoredItems[i];
            m_StoredItems.RemoveAt(i);
            if (extra != null && !extra.IsDestroyed) Destroy(extra.SceneObject);
        }
        UpdateItemPositions(true);
    }

    public void UpdateItemPositions(bool animated)
    {
        for (int i = 0; i < m_StoredItems.Count; i++)
        {
            var rect = m_StoredItems[i].SceneObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            var target = new Vector2(0f, -Step * i);
            rect.KillTweens();
            if (animated) rect.TweenAnchoredPosition(target, MoveSeconds).SetEase(Ease.Linear);
            else rect.AnchoredPosition = target;
        }
    }

    UIStoredItem? CreateItem()
    {
        if (m_StoredItemTemplate == null)
        {
            Log.Warning("The stored rewards have no card template; they cannot be shown");
            return null;
        }
        var obj = SceneObject.Scene.Instantiate(m_StoredItemTemplate, Transform);
        var item = obj?.GetComponent<UIStoredItem>();
        if (obj == null || item == null)
        {
            Log.Warning($"Stored reward template \"{m_StoredItemTemplate.Name}\" carries no stored item");
            if (obj != null) Destroy(obj);
            return null;
        }
        // A new card starts where the stack starts, so it slides into its place with the others.
        var rect = obj.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        return item;
    }
}
