namespace Quillwork;

/// <summary>The look of a shield: it only animates; health and contacts belong to <see cref="GateShield"/>.</summary>
public interface IGateShieldObject
{
    /// <summary>A hit that the shield survived.</summary>
    void OnHit();

    /// <summary>The shield has fallen.</summary>
    void OnShieldDestroyed();
}
