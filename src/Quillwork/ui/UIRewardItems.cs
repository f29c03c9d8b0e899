/*
 * Turns an array of rewards into tiles under this object, in array order. Each SetUpItems call
 * destroys the previous tiles first, so the list holds only tiles of the latest call.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>A row of reward tiles, rebuilt whole from a list of rewards.</summary>
public class UIRewardItems : Component
{
    public Template? m_RewardItemTemplate;
    public List<UIRewardItem> m_RewardItems = new();

    public IReadOnlyList<UIRewardItem> Items => m_RewardItems;

    public void ReleaseItems()
    {
        // A tile may already have been destroyed elsewhere, for instance with its parent, so it is
        // checked before its object is destroyed.
        foreach (var item in m_RewardItems)
            if (item != null && !item.IsDestroyed) Destroy(item.SceneObject);
        m_RewardItems.Clear();
    }

    public void SetUpItems(RewardItemData[]? datas)
    {
        ReleaseItems();
        // A null array leaves the row empty, without a warning.
        if (datas == null) return;
        if (m_RewardItemTemplate == null)
        {
            Log.Warning($"Reward list \"{Name}\" has no tile template; no rewards are shown");
            return;
        }
        foreach (var data in datas)
        {
            var obj = SceneObject.Scene.Instantiate(m_RewardItemTemplate, Transform);
            var tile = obj?.GetComponent<UIRewardItem>();
            if (tile == null)
            {
                // The instance is removed again, so no blank object stays in the row, and the
                // remaining rewards are still tried.
                if (obj != null) Destroy(obj);
                Log.Warning($"Reward tile template \"{m_RewardItemTemplate.Name}\" carries no reward tile");
                continue;
            }
            tile.SetUp(data);
            m_RewardItems.Add(tile);
        }
    }
}
