namespace Quillwork;

public sealed class MagnetGateData : GateBaseData
{
    // The member keeps the name the authored assets have always used.
    public float[] RaidusValues = Array.Empty<float>();

    public float GetRadiusValue(int level) => UpgradeValues.At(RaidusValues, level);

    public override string GetDesc(int level)
        => "loots are pulled to you within a " + UpgradeValues.Current(UpgradeValues.Text(GetRadiusValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetRadiusValue(level + 1))))
           + " radius";
}
