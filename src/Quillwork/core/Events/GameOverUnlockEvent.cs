namespace Quillwork;

/// <summary>The run ended on the prize platform and unlocks this gun.</summary>
public sealed class GameOverUnlockEvent
{
    public int UnlockGunId = 0;
}
