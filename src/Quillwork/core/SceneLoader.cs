using Quillwork.Engine;

namespace Quillwork;

/// <summary>Keeps the one scene the game ever runs in; nothing loads or unloads scenes after start-up.</summary>
public sealed class SceneLoader
{
    public Scene PersistentScene { get; }

    public SceneLoader(Scene scene) => PersistentScene = scene;
}
