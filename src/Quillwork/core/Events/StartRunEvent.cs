#nullable enable
namespace Quillwork;

/// <summary>The player pressed start on the gun-build screen.</summary>
public sealed class StartRunEvent
{
}
