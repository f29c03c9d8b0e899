namespace Quillwork.Engine.UI;

/// <summary>
/// Pictures drawn procedurally, each filling its rectangle (square shapes centred in it). Unless said
/// otherwise a shape is one colour: the sprite's base colour (white for the plain shapes) times the image
/// colour. Multi-colour shapes are painted in shades of their base colour: darker rim and details, lighter
/// highlight. All are flat, bright and with soft rounded ends, to sit in a casual game's interface.
/// </summary>
public enum SpriteShape
{
    /// <summary>Not procedural: the sprite is a picture file.</summary>
    None = 0,

    /// <summary>The whole rectangle.</summary>
    Rect,

    /// <summary>Rectangle with rounded corners: <see cref="Image.CornerRadius"/>, or a fifth of the shorter side when that is 0.</summary>
    RoundedRect,

    /// <summary>Pill: a rectangle whose short sides are half circles.</summary>
    Capsule,

    /// <summary>Filled disc inscribed in the rectangle (an ellipse when it is not square).</summary>
    Circle,

    /// <summary>Circle outline, stroke a seventh of the diameter.</summary>
    Ring,

    /// <summary>Three quarters of a ring with round caps and a gap at the top right: the loading spinner.</summary>
    Arc,

    /// <summary>Triangle pointing up.</summary>
    Triangle,

    /// <summary>Five-pointed star, one point up.</summary>
    Star,

    /// <summary>Heart.</summary>
    Heart,



    /// <summary>Padlock: rounded body in the lower two thirds, a thick shackle arch above, a dark keyhole.</summary>
    Lock,

    /// <summary>Arrow pointing up: triangular head over a shaft. Turn the transform for other directions.</summary>
    Arrow,

    /// <summary>Thick "&gt;" chevron pointing right.</summary>
    Chevron,

    /// <summary>Play triangle pointing right, rounded corners.</summary>
    Play,

    /// <summary>Rewarded-video badge: a rounded camera body with a play triangle cut out and a small lens on the right.</summary>
    Video,

    /// <summary>Tick mark, thick rounded stroke.</summary>
    Check,

    /// <summary>Diagonal cross (close), thick rounded strokes.</summary>
    Cross,

    /// <summary>Plus sign, thick rounded strokes.</summary>
    Plus,

    /// <summary>Cog with eight teeth and a round hole in the middle (settings).</summary>
    Gear,

    /// <summary>Gift box (base colour red): box with a lid, a vertical and a horizontal ribbon and a bow on top, ribbon in a light gold.</summary>
    Gift,


    /// <summary>Twelve rays from the centre fading out towards the edge, for rotating shines behind rewards.</summary>
    Shine,

    /// <summary>Soft round glow: opaque centre fading to transparent at the edge (highlights, soft shadows).</summary>
    Glow,

    /// <summary>Pointing hand with the index finger up, white with a dark outline (tutorial guides).</summary>
    Hand,

    /// <summary>Lightning bolt (fire rate).</summary>
    Bolt,

    /// <summary>Crosshair: ring with four ticks and a centre dot (range).</summary>
    Target,



}
