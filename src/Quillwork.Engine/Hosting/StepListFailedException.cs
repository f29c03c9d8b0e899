namespace Quillwork.Engine;

/// <summary>A step of a step list did not hold; the message names the list, the step and the frame.</summary>
public sealed class StepListFailedException : Exception
{
    public StepListFailedException(string message) : base(message) { }
}
