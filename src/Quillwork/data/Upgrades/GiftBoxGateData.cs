/*
 * Inherits the value lists and description, adding just the noun.
 */
namespace Quillwork;

public sealed class GiftBoxGateData : ResourceDropGateData
{
    protected override string DropName => "GiftBoxes";
}
