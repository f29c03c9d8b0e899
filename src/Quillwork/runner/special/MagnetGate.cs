namespace Quillwork;

/// <summary>Taken charged: a magnet pulls loot in around the formation.</summary>
public sealed class MagnetGate : UpgradableGate<MagnetGateData>
{
    public override void OnActivateGate()
    {
        Player?.SetUpMagnetBuff(Data?.GetRadiusValue(GateLevel) ?? 0f);
        GameSound.Play(Sfx.Magnet);
        TakeAndDestroy();
    }
}
