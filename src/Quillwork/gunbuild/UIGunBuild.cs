namespace Quillwork;

/// <summary>The screen of the gun-build phase.</summary>
public class UIGunBuild : UIView
{
    public void Reload() { }

    public void UpdateBuyStatus() { }
}
