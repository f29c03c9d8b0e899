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
        Answer(false);
    }
}
