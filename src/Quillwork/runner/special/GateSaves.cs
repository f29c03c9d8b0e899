namespace Quillwork;

/// <summary>The saved record of a special gate, when there is a save store to read it from.</summary>
public static class GateSaves
{
    public static UpgradesSaveData.GateSaveData? Find(GateBaseData? gate)
    {
        if (gate == null) return null;
        var save = SaveManager.Instance;
        return save?.GetUpgradesSaveData().GetGateSaveData(gate.Id);
    }
}
