using Quillwork.Engine;

namespace Quillwork;

/// <summary>Slot pictures by level (used in a cycle) and the two frame pictures of an empty slot.</summary>
public sealed class SlotImageConfig : IConfigAsset
{
    public const string AssetPath = "Config/SlotImages";

    public string[] m_SlotSprites = Array.Empty<string>();
    public string? SlotNormal;
    public string? SlotHighlighted;

    /// <summary>Picture (<paramref name="level"/> − 1) modulo the list, none for a level below 1.</summary>
    public string? GetSprite(int level)
    {
        if (m_SlotSprites == null || m_SlotSprites.Length == 0) return null;
        int n = m_SlotSprites.Length;
        int index = (level - 1) % n;
        return index < 0 ? null : m_SlotSprites[index];
    }

    public void OnLoaded(string assetPath)
    {
        m_SlotSprites ??= Array.Empty<string>();
        if (m_SlotSprites.Length == 0) Log.Error($"Config asset \"{assetPath}\": m_SlotSprites is empty; slots show no level picture");
    }

    public void Validate(ConfigValidation validation) { }
}
