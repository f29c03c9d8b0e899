namespace Quillwork;

/// <summary>A placed holder that shows one of the special gates the player has unlocked.</summary>
public interface ISpecialGateContainer
{
    /// <summary>Shows exactly gate <paramref name="gateId"/>.</summary>
    void SetUpGate(int gateId);

    /// <summary>Picks a gate not in <paramref name="usedGateIds"/> while others remain; returns its id, or 0 when none is placed.</summary>
    int SetUpGate(List<int> usedGateIds);
}
