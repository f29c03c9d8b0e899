#nullable enable
namespace Quillwork;

/// <summary>The run is over; show the results.</summary>
public sealed class GameOverEvent
{
}
