namespace Quillwork;

/// <summary>A shop product bought with gems.</summary>
public class NormalProductData
{
    public string Name = string.Empty;
    public int GemsPrice;
}
