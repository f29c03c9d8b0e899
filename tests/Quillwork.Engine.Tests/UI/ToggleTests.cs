/*
 * Drives a toggle with simulated taps and direct property writes, and checks that its IsOn value,
 * its checkmark image and the values sent to its listeners agree. Make builds a new fixture for
 * each test and hooks a list to the change event, so the list shows both how many notifications
 * came and in what order.
 */
using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// Centre of the 1080 x 1920 canvas, which is where Rect puts the toggle when no position is
    /// given.
    /// </summary>
    static readonly Vector2 s_At = new(540, 960);

    static (UiFixture ui, Toggle toggle, List<bool> seen, Image check) Make()
    {
        var ui = new UiFixture();
        var rt = ui.Rect("Vibration", size: new Vector2(200, 100));
        rt.SceneObject.AddComponent<Image>();
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        var check = ui.Rect("Check", rt.Transform, new Vector2(50, 50)).SceneObject.AddComponent<Image>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        return (ui, toggle, seen, check);
    }

    [Fact]
    public void A_click_flips_the_state_and_reports_each_change()
    {
        var (ui, toggle, seen, check) = Make();
        Assert.False(check.Enabled);

        ui.Tap(s_At);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(s_At);

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void Setting_without_notification_or_to_the_same_value_is_silent()
    {
        var (ui, toggle, seen, check) = Make();

        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // The toggle is already on, so this write is no change and the list stays empty.
        toggle.IsOn = true;
        Assert.Empty(seen);

        toggle.IsOn = false;
        Assert.Equal(new[] { false }, seen);

        // A toggle that is not interactable ignores the tap, so the list keeps its single entry.
        toggle.Interactable = false;
        ui.Tap(s_At);
        Assert.False(toggle.IsOn);
        Assert.Single(seen);
    }

    [Fact]
    public void Listeners_can_be_removed_individually_or_all_at_once()
    {
        var (_, toggle, seen, _) = Make();
        var other = new List<bool>();
        Action<bool> listener = other.Add;
        toggle.OnValueChanged.AddListener(listener);

        toggle.IsOn = true;
        toggle.OnValueChanged.RemoveListener(listener);
        toggle.IsOn = false;
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.IsOn = true;

        Assert.Equal(new[] { true }, other);
        Assert.Equal(new[] { true, false }, seen);
    }
}
