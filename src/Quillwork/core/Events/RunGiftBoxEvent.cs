namespace Quillwork;

/// <summary>A gift box was picked up during a run; <see cref="Count"/> is how many this run holds now.</summary>
public sealed class RunGiftBoxEvent
{
    public int Count;
}
