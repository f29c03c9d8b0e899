/*
 * Describes how many levels the gate adds to attachments; below level 3 the next level's number is
 * appended in its own colour.
 */
namespace Quillwork;

public sealed class UpgradeGateData : GateBaseData
{
    public int[] AddLevels = Array.Empty<int>();

    public int GetAddLevel(int level) => UpgradeValues.At(AddLevels, level);

    public override string GetDesc(int level)
        => "upgrade all attachments for " + UpgradeValues.Current(UpgradeValues.Text(GetAddLevel(level)))
           + UpgradeValues.Next(level, UpgradeValues.Arrow(UpgradeValues.Text(GetAddLevel(level + 1))))
           + " levels";
}
