/*
 * Holds the common item definitions and finds one by enum value or by class, scanning in list
 * order. Get by enum value and Validate dereference entries unchecked, so OnLoaded must run first
 * to drop the null ones. A type left undefined is only logged there, and looking it up returns
 * null.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The definitions of the common items, in the order the upgrades screen lists them.</summary>
public sealed class CommonItemsConfig : IConfigAsset
{
    public const string AssetPath = "Config/CommonItems";

    public UpgradeCommonItemData[] m_Items = Array.Empty<UpgradeCommonItemData>();

    /// <summary>The first definition of that type, or none.</summary>
    public UpgradeCommonItemData? Get(UpgradeCommonItemType type)
    {
        foreach (var item in m_Items)
            if (item.Type == type) return item;
        return null;
    }

    /// <summary>
    /// Matches derived classes too, so asking for UpgradeCommonItemData itself returns the first
    /// item of whatever kind.
    /// </summary>
    public T? Get<T>() where T : UpgradeCommonItemData
    {
        foreach (var item in m_Items)
            if (item is T t) return t;
        return null;
    }

    public void OnLoaded(string assetPath)
    {
        m_Items = Array.FindAll(m_Items ?? Array.Empty<UpgradeCommonItemData>(), i => i != null);
        foreach (UpgradeCommonItemType type in Enum.GetValues<UpgradeCommonItemType>())
            if (Get(type) == null) Log.Error($"Config asset \"{assetPath}\": no definition of the {type} item");
    }

    public void Validate(ConfigValidation validation)
    {
        foreach (var item in m_Items)
            item.m_PreviewTemplates = validation.BlankUnknownTemplates(item.m_PreviewTemplates, $"{item.Name}.{nameof(UpgradeCommonItemData.m_PreviewTemplates)}");
    }
}
