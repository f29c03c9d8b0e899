/*
 * Tells two pop-up kinds apart by explicitly written numeric values.
 */
namespace Quillwork;

public enum UIPopUpViewType
{
    UpgradeAttachments = 0,
    UpgradeCapacity = 1,
}
