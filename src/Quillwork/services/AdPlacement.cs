namespace Quillwork;

/// <summary>The placement a rewarded video was shown for; every reward handler gets it and acts only on its own name.</summary>
public sealed class AdPlacement
{
    public string Name { get; }
    public AdPlacement(string name) => Name = name;
}
