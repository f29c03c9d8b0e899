namespace Quillwork;

/// <summary>
/// One of the merge board's rewarded offers needs the screen: the player tapped it and is to be asked how to take
/// it, or the part-upgrade badge comes or goes. The screen sets <see cref="Shown"/> when it put up what was asked
/// for, and answers through <see cref="MergeController.AnswerOffer"/>.
/// </summary>
public sealed class BoardOfferEvent
{
    public enum Offers
    {
        /// <summary>The rewarded crate standing in a free cell.</summary>
        RewardedCrate,
        /// <summary>One level more for the lowest part on the gun.</summary>
        PartUpgrade,
        /// <summary>The crate under the parachute.</summary>
        Parachute,
    }

    public enum Changes
    {
        /// <summary>The player tapped the offer: ask whether to take it by video or by gems.</summary>
        Asked,
        /// <summary>The part-upgrade badge goes up beside <see cref="Item"/> for <see cref="Seconds"/>.</summary>
        BadgeUp,
        /// <summary>The part-upgrade badge goes.</summary>
        BadgeGone,
    }

    public Offers Offer;
    public Changes Change;

    /// <summary>The level of the crate offered, or the level the part would reach.</summary>
    public int Level;

    /// <summary>For <see cref="Changes.BadgeUp"/>: the equipped part the badge stands beside.</summary>
    public AttachmentItem? Item;

    /// <summary>For <see cref="Changes.BadgeUp"/>: how long the offer stands.</summary>
    public float Seconds;

    /// <summary>Set by the screen: the question or the badge is up.</summary>
    public bool Shown;
}
