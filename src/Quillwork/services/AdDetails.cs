namespace Quillwork;

/// <summary>What the service says about an ad that became available or a banner that loaded.</summary>
public sealed class AdDetails
{
    public string Network { get; init; } = "local";
    public string AdUnit { get; init; } = "";
}
