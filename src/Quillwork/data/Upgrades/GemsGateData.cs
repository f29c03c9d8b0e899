/*
 * Supplies only the noun; value lists and description are inherited.
 */
namespace Quillwork;

public sealed class GemsGateData : ResourceDropGateData
{
    protected override string DropName => "Gems";
}
