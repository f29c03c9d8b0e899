using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A gems button whose price was never set reads "FREE" and gives its reward away. At start every gems button
/// of the interface is checked: a price of 0 is only right for the free claim of a video-or-gems pair, which is
/// free by design; any other is reported, once, with the button's place in the tree.
/// </summary>
public static class GemsPriceCheck
{
    /// <summary>Returns how many gems buttons would give their reward away.</summary>
    public static int Check(Transform root)
    {
        if (root == null) return 0;
        var meantFree = new HashSet<UIGemsButton>();
        foreach (var pair in root.SceneObject.GetComponentsInChildren<UIRVOrGemsContainer>(true))
            if (pair.m_GemsBuyButton != null) meantFree.Add(pair.m_GemsBuyButton);
        int problems = 0;
        foreach (var button in root.SceneObject.GetComponentsInChildren<UIGemsButton>(true))
        {
            if (button.GemsPrice > 0 || meantFree.Contains(button)) continue;
            problems++;
            Log.Warning($"Gems button \"{PathOf(button.Transform, root)}\" has no price ({button.GemsPrice}); it would read FREE and give its reward away");
        }
        return problems;
    }

    static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p != null && p != root; p = p.Parent) names.Add(p.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
