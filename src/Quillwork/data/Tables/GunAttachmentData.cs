namespace Quillwork;

/// <summary>The share, in percent, of the gap between a gun's base and maximum stat that one attachment adds.</summary>
public sealed class GunAttachmentData
{
    public float DamagePercent;
    public float FireRatePercent;
    public float RangePercent;
}
