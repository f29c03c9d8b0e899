using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// How one gun of the guns table is built: its frame, grip, magazine and signature part, and the crate level its
/// slots start at (four below the crate level that wins the gun, so a gun just won takes the crates on the board). Keyed by the table's gun name, which is also the name of the gun's template.
/// </summary>
public sealed record GunStyle(string Name, float FrameLength, float GripAngle, MagazineStyle Magazine, GunFeature Feature,
    Color Accent, int SlotLevelFrom, int MagazineCapacity)
{
    public static readonly GunStyle[] All =
    {
        new("Pistol", 1.1f, 12f, MagazineStyle.InGrip, GunFeature.None, Color.Hex("#FF9F1C"), 1, 8),
        new("Revolver", 1.15f, 20f, MagazineStyle.InGrip, GunFeature.Cylinder, Color.Hex("#C9A227"), 1, 6),
        new("Uzi", 1.2f, 4f, MagazineStyle.LongInGrip, GunFeature.None, Color.Hex("#39E1FF"), 3, 20),
        new("Shotgun", 1.5f, 18f, MagazineStyle.Tube, GunFeature.Pump, Color.Hex("#E63946"), 6, 6),
        new("AssaultRifle", 1.5f, 14f, MagazineStyle.Curved, GunFeature.None, Color.Hex("#36D67A"), 9, 30),
        new("Carbine", 1.4f, 14f, MagazineStyle.Straight, GunFeature.Foregrip, Color.Hex("#3A8DFF"), 12, 25),
        new("SniperRifle", 1.6f, 16f, MagazineStyle.Straight, GunFeature.Bipod, Color.Hex("#8E5CFF"), 15, 5),
        new("Minigun", 1.6f, 8f, MagazineStyle.Drum, GunFeature.CarryHandle, Color.Hex("#FF5D8F"), 17, 60),
        new("Railgun", 1.55f, 12f, MagazineStyle.Cell, GunFeature.Rails, Color.Hex("#39E1FF"), 19, 4),
        new("PlasmaCannon", 1.6f, 10f, MagazineStyle.Cell, GunFeature.Coils, Color.Hex("#B15CFF"), 21, 3),
    };

    public static GunStyle? Find(string? name)
    {
        foreach (var s in All)
            if (s.Name == name) return s;
        return null;
    }
}
