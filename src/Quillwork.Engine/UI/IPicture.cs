namespace Quillwork.Engine.UI;

/// <summary>
/// A picture made at run time that a <see cref="RawImage"/> shows, such as the offscreen render of a crate or
/// gun preview. The rendering side implements it; the interface only needs the size.
/// </summary>
public interface IPicture
{
    int Width { get; }
    int Height { get; }
}
