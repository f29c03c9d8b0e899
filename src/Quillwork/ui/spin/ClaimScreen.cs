using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Offers a won prize on the claim screen: doubled for a video, or as it is. The answer comes once, whichever
/// way the screen is left.
/// </summary>
public static class ClaimScreen
{
    public static void Offer(RewardItemData prize, Action<bool> claim)
    {
        bool answered = false;
        void Answer(bool doubled)
        {
            if (answered) return;
            answered = true;
            claim(doubled);
        }
        var screen = UIManager.HasInstance ? UIManager.Instance.GetView<UIClaimRewards>() : null;
        if (screen == null)
        {
            // Without the claim screen the prize is still the player's: given as it is.
            Log.Warning("The claim screen is not in the interface; the prize is claimed as it is");
            Answer(false);
            return;
        }
        screen.Show(new[] { prize });
        screen.Transform.SetAsLastSibling();
        screen.OnRVRewardedAction = () => Answer(true);
        screen.OnSkipAction = () => Answer(false);
    }
}
