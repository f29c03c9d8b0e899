namespace Quillwork.Engine.UI;

/// <summary>Routes the pointer to interface elements. (Filled in by the interface work.)</summary>
public sealed partial class UiSystem
{
    internal UiSystem(World world) => World = world;

    public World World { get; }

    internal void ProcessInput() { }
}
