/*
 * Drives a Slider through a headless host by mouse and by keyboard, and checks its value, its
 * normalized position and the changes it reports. Build makes a fresh world for each case and
 * returns the list that collects ValueChanged. Pointer positions are given in canvas units; y 420
 * lies halfway down the track, which starts at 400 and is 40 high.
 */
using System.Numerics;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

/// <summary>A volume slider from 10 to 30 whose track spans x 100..500 of the reference frame.</summary>
public class SliderTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Slider Slider, List<float> Changes) Build()
    {
        Slider? slider = null;
        var changes = new List<float>();
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var canvas = world.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var track = world.Create("Volume", canvas);
            track.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(100, 400), new Vector2(400, 40));
            track.AddComponent<Image>();
            slider = track.AddComponent<Slider>();
            slider.MinValue = 10f;
            slider.MaxValue = 30f;
            slider.Value = 10f;
            // Subscribed after the starting value is set, so the list is empty when a test begins.
            slider.ValueChanged += changes.Add;
        }));
        host.Step();
        return (host, slider!, changes);
    }

    [Theory]
    [InlineData(200f, 15f, 0.25f)]
    [InlineData(300f, 20f, 0.5f)]
    [InlineData(450f, 27.5f, 0.875f)]
    public void AClickPutsTheValueWhereThePointerIsAlongTheTrack(float x, float value, float normalized)
    {
        var (host, slider, changes) = Build();
        using var _ = host;
        // At x 200 the pointer is (200 - 100) / 400 = 0.25 along the track, which gives 10 + 0.25
        // × 20 = 15.
        host.ClickAt(new Vector2(x, 420));
        Assert.Equal(value, slider.Value, 3);
        Assert.Equal(normalized, slider.Normalized, 3);
        // Press and release together report a single change.
        Assert.Equal([slider.Value], changes);
    }

    /// <summary>Listeners hear a change once, clamped to the range; a value that is not a number is the minimum.</summary>
    [Theory]
    [InlineData(25f, 25f)]
    [InlineData(99f, 30f)]
    [InlineData(-5f, 10f)]
    [InlineData(float.NaN, 10f)]
    public void SettingTheValueClampsItAndTellsOnlyOfARealChange(float set, float expected)
    {
        var (host, slider, changes) = Build();
        using var _ = host;
        slider.Value = 20f;
        slider.Value = set;
        // The repeat must stay silent even for NaN. NaN never equals itself, so it is the clamped
        // value that has to be compared with the current one.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected == 20f ? [20f] : [20f, expected], changes);
    }

    /// <summary>A track collapsed under the held pointer (a panel closing) must not throw the value to an end.</summary>
    [Fact]
    public void ADragOverATrackOfNoWidthLeavesTheValueAndNoRangeIsNormalizedZero()
    {
        var (host, slider, changes) = Build();
        using var _ = host;
        var input = host.World.Input;
        input.MousePosition = UILayout.CanvasToScreen(new Vector2(200, 420), host.World.ScreenSize);
        input.MousePressed = input.MouseHeld = true;
        host.Step();
        // The press at x 200 set the value to 15. The width now drops to zero while the button is
        // held, so the next position has no track to be measured against.
        slider.GetComponent<RectTransform>()!.Size = new Vector2(0, 40);
        input.MousePosition = UILayout.CanvasToScreen(new Vector2(300, 420), host.World.ScreenSize);
        host.Step();

        Assert.Equal(15f, slider.Value, 3);
        Assert.Single(changes);
        // Minimum and maximum are now both 10; the normalized value must be 0, not the result of
        // dividing zero by zero.
        slider.MaxValue = 10f;
        Assert.Equal(0f, slider.Normalized);
    }

    /// <summary>From the keyboard: a twentieth of the range per arrow, to whole steps; Home and End for the ends; Up and Down leave.</summary>
    [Fact]
    public void TheArrowsMoveAFocusedSliderInWholeStepsAndHomeAndEndToItsEnds()
    {
        var (host, slider, _) = Build();
        using (host)
        {
            var other = UiKit.Button(host.Find("Canvas"), "Other", "Other", Vector2.Zero, new Vector2(100, 600), new Vector2(200, 100), () => { });
            UiKit.Keys(host.Find("Canvas"), null, null);
            host.PressKey(Key.Tab);
            Assert.Same(slider, host.World.EventSystem!.Focused);
            // One step is (30 - 10) / 20 = 1. The first Right goes from 17.4 to the whole step 18,
            // not to 18.4. Left at 10 and Right at 30 stay where they are.
            slider.Value = 17.4f;
            (Key Key, float Value)[] presses = [(Key.Right, 18f), (Key.Right, 19f), (Key.Left, 18f), (Key.Home, 10f), (Key.Left, 10f), (Key.End, 30f), (Key.Right, 30f), (Key.Left, 29f)];
            foreach (var (key, value) in presses)
            {
                host.PressKey(key);
                Assert.Equal(value, slider.Value, 3);
            }

            // Down hands the focus to the button, so the Left that follows no longer reaches the
            // slider and 29 stays.
            host.PressKey(Key.Down);
            Assert.Same(other, host.World.EventSystem!.Focused);
            host.PressKey(Key.Left);
            Assert.Equal(29f, slider.Value, 3);
        }
    }
}
