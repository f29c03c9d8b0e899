#nullable enable
namespace Quillwork;

/// <summary>An upgrade was bought from a pop-up during a run.</summary>
public sealed class PopUpUpgradeEvent
{
    public UIPopUpViewType UpgradeType;
}
