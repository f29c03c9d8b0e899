using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A scripted player that plays through the real input path (pointer down, move, up through the engine),
/// logging one line per action. Hosts turn it on with --autoplay.
/// </summary>
public sealed class GameAutoplay : Component
{
    public static GameAutoplay Attach(World world)
    {
        var obj = new SceneObject("Autoplay");
        return obj.AddComponent<GameAutoplay>();
    }
}
