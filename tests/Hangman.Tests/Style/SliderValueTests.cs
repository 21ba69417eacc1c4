/*
 * Checks the percentage shown over a volume slider, driven once by keys and once by a held
 * pointer. Both tests open the options from a save with known volumes, act on a slider, step the
 * host and hand the result to AssertOverHandle, which compares text and position. A slider that is
 * not in use must show an empty text.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Style;

/// <summary>The volume in per cent over a slider's handle: where it stands, and while what it shows.</summary>
[Collection("Static state")]
public sealed class SliderValueTests : IDisposable
{
    public SliderValueTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void TheKeyboardsSliderShowsItsValueAboveItsHandleAndItFollowsTheHandle()
    {
        // The two volumes differ, so a value shown over the wrong slider would be noticed.
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(fx: 0.7f, music: 0.35f));
        var host = menu.Host;
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        Assert.Equal("", host.TextOf(MenuPanels.MusicSlider + " Value"));

        // Two Tabs bring the keyboard from the freshly opened panel to the music slider; a control
        // added before it would change that number.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        host.Step();
        AssertOverHandle(host, MenuPanels.MusicSlider, "35 %", 0.35f);

        // One press moves the volume by five points, 35 to 40, and End goes straight to the top.
        host.PressKey(Key.Right);
        host.Step();
        AssertOverHandle(host, MenuPanels.MusicSlider, "40 %", 0.4f);
        host.PressKey(Key.End);
        host.Step();
        AssertOverHandle(host, MenuPanels.MusicSlider, "100 %", 1f);

        // Down leaves the slider for the effects one without changing either volume: the value
        // disappears here and appears there at its saved 70.
        host.PressKey(Key.Down);
        host.Step();
        Assert.Equal("", host.TextOf(MenuPanels.MusicSlider + " Value"));
        AssertOverHandle(host, MenuPanels.SfxSlider, "70 %", 0.7f);
    }

    [Fact]
    public void ThePointerHoldingASliderShowsItsValueWhereItHolds()
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(fx: 0.7f, music: 0.35f));
        var host = menu.Host;
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        var track = host.Find(MenuPanels.SfxSlider).Require<RectTransform>().CanvasRect;
        var input = host.World.Input;

        // Layout is in canvas units while the mouse is in screen units, so the point 20 % along
        // the track has to be converted.
        input.MousePosition = UILayout.CanvasToScreen(new(track.X + (0.2f * track.Width), track.Center.Y), host.World.ScreenSize);
        input.MousePressed = true;
        input.MouseHeld = true;
        host.Step(2);
        AssertOverHandle(host, MenuPanels.SfxSlider, "20 %", 0.2f);
        Assert.Equal("", host.TextOf(MenuPanels.MusicSlider + " Value"));

        // Only the position changes. The button is still held, so this is a drag and the value
        // must follow it.
        input.MousePosition = UILayout.CanvasToScreen(new(track.X + (0.6f * track.Width), track.Center.Y), host.World.ScreenSize);
        host.Step(2);
        AssertOverHandle(host, MenuPanels.SfxSlider, "60 %", 0.6f);
    }

    /// <summary>The text reads the value, is centred over the handle, and stands clear above the track.</summary>
    private static void AssertOverHandle(HeadlessHost host, string slider, string text, float at)
    {
        var track = host.Find(slider).Require<RectTransform>().CanvasRect;
        var label = host.Find(slider + " Value").Require<RectTransform>().CanvasRect;

        Assert.Equal(text, host.TextOf(slider + " Value"));
        // For a track starting at 100 and 400 wide, 0.35 puts the handle at 240; the label's
        // centre may be one unit off.
        Assert.Equal(track.X + (at * track.Width), label.Center.X, 1f);
        // Y grows downwards, so the label's lower edge must be at or above the track's top, and by
        // the next check at most 30 units above it.
        Assert.True(label.Y + label.Height <= track.Y, $"the value ({label}) overlaps its track ({track})");
        Assert.True(label.Y + label.Height >= track.Y - 30, $"the value ({label}) stands far from its track ({track})");
    }
}
