namespace Quillwork;

/// <summary>A component of a gun template that takes the gun's table row when the data manager builds the gun.</summary>
public interface IGunDataReceiver
{
    void SetGunData(GunData data);
}
