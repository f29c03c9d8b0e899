namespace Quillwork;

/// <summary>What the local stand-in puts on screen: the video, the banner strip and the privacy screen.</summary>
public interface IPublisherOverlay
{
    /// <summary>Plays a stand-in video of <paramref name="seconds"/>; <paramref name="finished"/> gets true when watched to the end, false when closed early. Called once.</summary>
    void ShowVideo(string placementName, float seconds, Action<bool> finished);

    void SetBannerVisible(bool visible);

    /// <summary>Shows the privacy screen; <paramref name="closed"/> runs once when the player closes it.</summary>
    void ShowPrivacyScreen(Action closed);
}
