namespace Quillwork.Engine.UI;

/// <summary>
/// A stretch of a text's <see cref="Text.DisplayText"/> drawn in one style. <see cref="Start"/> and
/// <see cref="Length"/> index the display text (tags removed). A run without its own colour uses the text's
/// colour; see <see cref="Text.GetRunColor"/> for the colour to draw with. A run is bold when it is inside
/// <c>&lt;b&gt;</c> or the whole text is <see cref="Text.Bold"/>.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color, bool Bold);
