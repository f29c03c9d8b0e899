namespace Quillwork;

/// <summary>A shop product bought with gems.</summary>
public class NormalProductData
{
    public string Name;
    public int GemsPrice;
}
