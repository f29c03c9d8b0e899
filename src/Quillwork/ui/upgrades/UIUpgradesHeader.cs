using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The header of one tier of the upgrades list, with how many of its entries are unlocked.</summary>
public sealed class UIUpgradesHeader : Component
{
    public Text m_UnlockCountText = null!;

    public void UpdateUnlocksCount(int unlocksCount, int totalCount)
    {
        if (m_UnlockCountText != null)
            m_UnlockCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocksCount, totalCount);
    }
}
