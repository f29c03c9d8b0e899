namespace Quillwork;

/// <summary>The kinds of track object a level file places, for counting them, checking them and drawing them.</summary>
public enum TrackObjectKind
{
    StatGate,
    DoubleGate,
    SpecialGate,
    FunctionalGate,
    EpicGate,
    Obstacle,
    Target,
    TNT,
    GemsChest,
    GiftBox,
    Turret,
    BulletContainer,
    SpeedStrip,
    Loot,
    /// <summary>Marks the end of the track; placed by the loader, not by the level's entries.</summary>
    Marker,
    /// <summary>A registered template with no description: a fault of the code that the content check reports.</summary>
    Other,
}
