namespace Quillwork.Engine.UI;

/// <summary>
/// Shows a picture made at run time (an offscreen preview of a crate or gun) stretched over the rectangle,
/// tinted by the colour. <see cref="UvRect"/> picks the part of the picture shown (0..1, y up). Without a
/// picture nothing is drawn.
/// </summary>
public class RawImage : Graphic
{
    public IPicture? Picture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
