namespace Quillwork;

/// <summary>The formation reached what ends the run (the end line, a prize, a bonus block); the flow ends it once.</summary>
public sealed class GameOverEvent
{
}
