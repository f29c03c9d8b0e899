using Quillwork.Engine;

namespace Quillwork;

/// <summary>The colours of one crate look: the planks, the dark frame, the straps and the lighter lid.</summary>
public readonly struct CrateLook
{
    public readonly string Name;
    public readonly Color Body;
    public readonly Color Trim;
    public readonly Color Strap;
    public readonly Color Lid;

    /// <summary>Rare looks have glowing straps.</summary>
    public readonly bool Glow;

    public CrateLook(string name, string body, string trim, string strap, string lid, bool glow = false)
    {
        Name = name;
        Body = Color.Hex(body);
        Trim = Color.Hex(trim);
        Strap = Color.Hex(strap);
        Lid = Color.Hex(lid);
        Glow = glow;
    }
}
