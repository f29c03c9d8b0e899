namespace Quillwork;

/// <summary>Steps of the two-level tutorial of the gun-build screen.</summary>
public enum GuideStates
{
    NoneGuide = 0,
    Level1Buy = 1,
    Level1Equip = 2,
    Level1Start = 3,
    Level2Buy = 4,
    Level2Merge = 5,
}
