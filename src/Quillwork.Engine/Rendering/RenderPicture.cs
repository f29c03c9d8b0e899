using Quillwork.Engine.UI;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// An offscreen picture: a camera with it as <see cref="Camera.TargetPicture"/> draws into it instead of the
/// screen, and interface raw images or materials show it. The host owns the pixels; <see cref="Release"/>
/// tells it to free them.
/// </summary>
public sealed class RenderPicture : IPicture
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits of the depth buffer (16 or 24); informative, the host picks what it has.</summary>
    public int DepthBits { get; }

    /// <summary>Keeps its alpha when shown, so a preview cleared to transparent black shows only its model.</summary>
    public bool HasAlpha { get; }

    public string? Name { get; set; }
    public bool IsReleased { get; private set; }

    public RenderPicture(int width, int height, int depthBits = 16, bool hasAlpha = true)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning($"Render picture of {width} x {height} pixels; using 1 x 1 at least");
        }
        Width = Math.Clamp(width, 1, 8192);
        Height = Math.Clamp(height, 1, 8192);
        DepthBits = depthBits;
        HasAlpha = hasAlpha;
    }

    public float Aspect => Width / (float)Height;

    public void Release() => IsReleased = true;

    public override string ToString() => $"RenderPicture {Name ?? ""} {Width}x{Height}";
}
