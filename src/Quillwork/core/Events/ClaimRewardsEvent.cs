#nullable enable
namespace Quillwork;

/// <summary>Rewards were granted from a pop-up; the build screen refreshes.</summary>
public sealed class ClaimRewardsEvent
{
}
