#nullable enable
namespace Quillwork;

/// <summary>The player left the game-over screen.</summary>
public sealed class NextLevelEvent
{
}
