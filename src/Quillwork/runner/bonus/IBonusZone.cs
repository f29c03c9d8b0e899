namespace Quillwork;

/// <summary>What the level loader needs of a bonus zone: its own spacing to size the track, and the settings it hands over.</summary>
public interface IBonusZone
{
    float StartBuffer { get; }
    float RowSpacing { get; }
    /// <summary>Extra length of a gift-box row.</summary>
    float GiftBoxRowSpacing { get; }
    /// <summary>Rows between two gift-box rows.</summary>
    int LevelRows { get; }
    float Width { get; set; }
    bool WithGiftBox { get; set; }
    int Rows { get; set; }
    float ValueMultiply { get; set; }
}
