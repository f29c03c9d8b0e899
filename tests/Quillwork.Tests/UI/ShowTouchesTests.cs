/*
 * Checks that the touch marker is absent unless asked for, then attaches it to a running game and
 * follows it through a move, a press and a release. Attach has to come after the build screen is
 * up, because the marker is placed on UIManager's canvas. Positions are compared in screen pixels
 * with a small tolerance.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The finger marker and the press ripple that <c>--show-touches</c> adds for screen recordings.</summary>
public class ShowTouchesTests
{
    [Fact]
    public void Off_by_default_and_switched_on_by_the_host_option()
    {
        Assert.False(GameOptions.Parse(Array.Empty<string>()).ShowTouches);
        Assert.True(GameOptions.Parse(new[] { "--show-touches" }).ShowTouches);

        using var game = new TestGame();
        game.RunToGunBuild();
        Assert.Empty(game.World.Scene.FindObjectsOfType<CustomPointer>(true));
    }

    [Fact]
    public void The_marker_follows_the_finger_shrinks_while_pressed_and_every_press_leaves_a_ripple_that_fades_and_goes()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var pointer = CustomPointer.Attach(game.World);
        var host = game.Host;
        var spot = new Vector2(120f, 300f);
        // Moves the finger without pressing, then allows half a second for the marker to come
        // within 2 pixels of it.
        host.SetPointer(spot);
        host.RunFor(0.5f);
        Assert.NotNull(pointer.m_Pointer);
        Assert.True(Vector2.Distance(spot, pointer.m_Pointer.ScreenCenter) < 2f, $"marker at {pointer.m_Pointer.ScreenCenter}, finger at {spot}");
        // Drawn over everything: the last child of the canvas.
        var canvas = UIManager.Instance.m_Canvas.Transform;
        Assert.Same(pointer.m_Pointer.Transform, canvas.GetChild(canvas.ChildCount - 1));
        // The marker lies on top of everything under the finger, so if it caught raycasts it would
        // take the presses meant for buttons.
        Assert.False(pointer.m_Pointer.GetComponent<Quillwork.Engine.UI.Image>().RaycastTarget);

        var press = new Vector2(400f, 700f);
        host.PointerDown(press);
        var waves = game.World.Scene.FindObjectsOfType<PointerClickWave>();
        Assert.Single(waves);
        Assert.Equal(CustomPointer.k_PressedScale, pointer.m_Pointer.Transform.LocalScale.X, 3);
        Assert.True(Vector2.Distance(press, waves[0].GetComponent<Quillwork.Engine.UI.RectTransform>().ScreenCenter) < 2f);
        host.RunFor(0.5f);
        // The same ripple is followed from birth: after 0.5 seconds it is larger than full size
        // and under half opacity, though the finger is still down.
        Assert.True(waves[0].Transform.LocalScale.X > 1f);
        Assert.True(waves[0].m_Image.Color.A < 0.5f);
        host.PointerUp();
        Assert.Equal(1f, pointer.m_Pointer.Transform.LocalScale.X, 3);
        host.RunFor(0.6f);
        // About 1.1 seconds after the press the ripple object must be gone from the scene, not
        // merely transparent, or each press would leave one behind.
        Assert.Empty(game.World.Scene.FindObjectsOfType<PointerClickWave>());
    }
}
