namespace Quillwork;

/// <summary>Where and how a gun body carries its magazine.</summary>
public enum MagazineStyle
{
    InGrip,
    LongInGrip,
    Straight,
    Curved,
    Drum,
    Tube,
    Cell,
}
