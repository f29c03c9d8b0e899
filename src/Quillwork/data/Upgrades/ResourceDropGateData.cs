namespace Quillwork;

/// <summary>
/// A gate that drops a resource as the player runs through it: a base amount, grown by each hit up to a cap.
/// The gems and gift-box gates differ only in what they drop.
/// </summary>
public abstract class ResourceDropGateData : GateBaseData
{
    public int[] BaseValues = Array.Empty<int>();
    public float[] AddValues = Array.Empty<float>();
    public int[] MaxValues = Array.Empty<int>();

    /// <summary>What the gate drops, as the description names it.</summary>
    protected abstract string DropName { get; }

    public int GetBaseValue(int level) => UpgradeValues.At(BaseValues, level);
    public float GetAddValue(int level) => UpgradeValues.At(AddValues, level);
    public int GetMaxValue(int level) => UpgradeValues.At(MaxValues, level);

    public override string GetDesc(int level)
        => UpgradeValues.DropGateDesc(level, DropName, l => UpgradeValues.Text(GetBaseValue(l)),
            l => UpgradeValues.Text(GetAddValue(l)), l => UpgradeValues.Text(GetMaxValue(l)));
}
