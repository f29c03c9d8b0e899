namespace Quillwork;

/// <summary>
/// The words of the second choice under a claim button, one wording per meaning on every screen, so that the
/// same words never both keep and throw away a reward.
/// </summary>
public static class DeclineTexts
{
    /// <summary>Turns down an offer; nothing the player already has is lost.</summary>
    public const string Decline = "No thanks";

    /// <summary>Turns down a free reward for good: the words say it is lost.</summary>
    public const string Forfeit = "No thanks, lose reward";

    /// <summary>Takes the reward as it is, without the doubling the button above offers.</summary>
    public const string TakeAsItIs = "Claim x1";

    /// <summary>The one button of a gift with nothing to choose.</summary>
    public const string Claim = "CLAIM";
}
