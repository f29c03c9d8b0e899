namespace Quillwork;

/// <summary>The bottom tab bar of the gun-build phase: shop, gun build, upgrades.</summary>
public class UITabBarController : UIView
{
    public int SelectedIndex { get; private set; } = -1;

    public void SelectItem(int index) => SelectedIndex = index;
}
