namespace Quillwork.Engine;

/// <summary>What a world calls around each of its frames when something outside the game watches them (see <see cref="World.StepHook"/>).</summary>
public interface IStepHook
{
    /// <summary>Before the clock moves and the input is read: returns the frame time the frame plays.</summary>
    float BeforeStep(World world, float deltaTime);

    /// <summary>After the frame's end-of-frame destruction, before the host draws.</summary>
    void AfterStep(World world);
}
