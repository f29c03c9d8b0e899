/*
 * Follows the phase and movement a touch pad reports while a simulated finger presses, slides and
 * lifts. Make places one pad in a new fixture; tests then send pointer input in canvas units and
 * read the pad directly or look it up by its object's name through TouchPad.Get. The phase changes
 * from frame to frame, so the order of input and host steps matters.
 */
using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class TouchPadTests
{
    static (UiFixture ui, TouchPad pad) Make()
    {
        var ui = new UiFixture();
        // Anchor and pivot at the bottom centre make the pad cover canvas heights 0 to 1200, so a
        // press at y 300 is on it and one at y 1700 is not.
        var rt = ui.Rect("LevelPlayTouchpad", size: new Vector2(1080, 1200), anchorMin: new Vector2(0.5f, 0), anchorMax: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0));
        var pad = rt.SceneObject.AddComponent<TouchPad>();
        return (ui, pad);
    }

    [Fact]
    public void A_finger_on_the_pad_goes_through_every_phase_with_its_movement()
    {
        var (ui, pad) = Make();
        var phases = new List<(TouchPhase, float)>();
        void Record() => phases.Add((TouchPad.Get("LevelPlayTouchpad").Phase, pad.Delta.X));

        ui.Host.Step();
        Record();
        ui.Down(new Vector2(540, 300)); Record();
        ui.Host.Step(); Record();
        // The window is half the canvas size, so 100 canvas units of travel arrive as a Delta of
        // 50 pixels.
        ui.Move(new Vector2(640, 300)); Record();
        // Sliding off the pad keeps the touch.
        ui.Move(new Vector2(640, 1800)); Record();
        ui.Up(); Record();
        ui.Host.Step(); Record();

        Assert.Equal(new[]
        {
            (TouchPhase.None, 0f), (TouchPhase.Began, 0f), (TouchPhase.Stationary, 0f), (TouchPhase.Moved, 50f),
            (TouchPhase.Moved, 0f), (TouchPhase.Ended, 0f), (TouchPhase.None, 0f),
        }, phases);
        Assert.Equal(new Vector2(50, 750), pad.TotalDelta);
    }

    [Fact]
    public void Fingers_that_began_elsewhere_do_not_count()
    {
        var (ui, pad) = Make();
        // The button spans x 440 to 640 and takes the press, so sliding on to x 200, over bare
        // pad, still does not start a touch.
        ui.Button("Pause", new Vector2(540, 300));

        ui.Down(new Vector2(540, 300));
        Assert.Equal(TouchPhase.None, pad.Phase);
        ui.Move(new Vector2(200, 300));
        Assert.Equal(TouchPhase.None, pad.Phase);
        ui.Up();

        ui.Down(new Vector2(540, 1700));
        ui.Move(new Vector2(540, 500));
        Assert.Equal(TouchPhase.None, pad.Phase);
        Assert.False(pad.IsTouching);
    }

    [Fact]
    public void A_pad_switched_off_mid_touch_ends_it()
    {
        var (ui, pad) = Make();
        ui.Down(new Vector2(540, 300));
        pad.SceneObject.SetActive(false);
        // The end shows for one frame after the pad is switched off, then the phase falls back to
        // None.
        ui.Host.Step();
        Assert.Equal(TouchPhase.Ended, pad.Phase);
        ui.Host.Step();
        Assert.Equal(TouchPhase.None, pad.Phase);
        Assert.Same(pad, TouchPad.Get("LevelPlayTouchpad"));
    }

    [Fact]
    public void An_unknown_pad_is_null_with_one_warning()
    {
        Make();
        Assert.Null(TouchPad.Get("NoSuchPad"));
        Assert.Null(TouchPad.Get("NoSuchPad"));
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchPad")));
    }
}
