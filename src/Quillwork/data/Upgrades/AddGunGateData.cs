/*
 * Turns a per-level list of whole numbers into the gate's description; levels count from 1, and
 * one outside the list reads as 0.
 */
namespace Quillwork;

public sealed class AddGunGateData : GateBaseData
{
    public int[] AddValues = Array.Empty<int>();

    public int GetAddValue(int level) => UpgradeValues.At(AddValues, level);

    public override string GetDesc(int level)
        => "add " + UpgradeValues.Current(UpgradeValues.Text(GetAddValue(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetAddValue(level + 1))))
           + " guns when you through gate";
}
