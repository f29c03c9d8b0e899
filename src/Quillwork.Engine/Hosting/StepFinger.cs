using System.Collections;
using System.Numerics;

namespace Quillwork.Engine;

/// <summary>
/// The one finger a step list plays with. It goes through the pointer's scripted input, the same path the mouse
/// takes, so a scene exercises exactly what a player's hand does.
/// </summary>
public sealed class StepFinger
{
    public Vector2 Position { get; set; }
    public bool Down { get; set; }

    public void Press(Vector2 at)
    {
        Position = at;
        Down = true;
    }

    public void MoveTo(Vector2 at) => Position = at;

    public void Release() => Down = false;

    public IEnumerator TapRoutine(Vector2 at)
    {
        Press(at);
        yield return null;
        yield return null;
        Release();
        yield return null;
    }

    public IEnumerator DragRoutine(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        yield return null;
        yield return null;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
        yield return null;
        Release();
        yield return null;
    }
}
