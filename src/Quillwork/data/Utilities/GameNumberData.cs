namespace Quillwork;

/// <summary>A shortened number and its unit letter ("", "K", "M", "B", "T" or "Q").</summary>
public struct GameNumberData
{
    public float Number;
    public string Unit;

    public GameNumberData(float number, string unit)
    {
        Number = number;
        Unit = unit;
    }

    public override readonly string ToString() => Utils.FormatNumber(Number) + Unit;
}
