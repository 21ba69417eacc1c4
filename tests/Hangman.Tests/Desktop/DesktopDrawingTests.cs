using System.Numerics;
using Hangman.Desktop.Interface;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

/// <summary>What the real renderer puts on screen for the keyboard's focus and the pointer, read back from the frame.</summary>
[Collection("Raylib")]
public sealed class DesktopDrawingTests
{
    private const ulong Tab = 0xFF09;

    [SkippableFact]
    public void AfterTabARingIsDrawnAroundTheFocusedButtonOnlyAndFollowsTheFocus()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(TwoButtons.Register);
        var (left, right) = TwoButtons.Of(window.World);
        Away(window, fake);
        var plain = window.Frame();

        fake.Tap(Tab);
        Assert.True(window.FramesUntil(() => left.HasKeyboardFocus, seconds: 3), "Tab put the focus nowhere");
        var first = window.Frame();

        Assert.All(Sides(left), side => Assert.True(side.Changed(first, plain) > 0.3, $"no ring {side.Name} of the focused button"));
        Assert.All(Sides(right), side => Assert.True(side.Changed(first, plain) < 0.02, $"a ring {side.Name} of the button without the focus"));

        fake.Tap(Tab);
        Assert.True(window.FramesUntil(() => right.HasKeyboardFocus, seconds: 3), "a second Tab did not move the focus");
        var second = window.Frame();

        Assert.All(Sides(right), side => Assert.True(side.Changed(second, plain) > 0.3, $"no ring {side.Name} of the button the focus moved to"));
        Assert.All(Sides(left), side => Assert.True(side.Changed(second, plain) < 0.02, $"the ring stayed {side.Name} of the button the focus left"));
    }

    [SkippableFact]
    public void AButtonUnderThePointerIsDrawnDarkerAndDarkerStillWhilePressed()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        var clicks = 0;
        using var window = new RealWindow(w => TwoButtons.Register(w, () => clicks++));
        var (left, _) = TwoButtons.Of(window.World);
        Away(window, fake);
        var face = Face(left);
        var plain = Median(window.Frame(), face);

        fake.MoveTo(RealWindow.Position + Centre(left));
        Assert.True(window.FramesUntil(() => left.IsHovered, seconds: 3), "the pointer over the button does not hover it");
        window.Frames(2);
        var hovered = Median(window.Frame(), face);

        fake.Hold();
        Assert.True(window.FramesUntil(() => left.IsPressed, seconds: 3), "the button held down is not pressed");
        window.Frames(2);
        var pressed = Median(window.Frame(), face);
        fake.Release();
        Assert.True(window.FramesUntil(() => clicks == 1, seconds: 3), "the release did not click");

        // The tints darken the face to about 90% hovered and 72% pressed.
        Assert.InRange(hovered / plain, 0.8, 0.96);
        Assert.InRange(pressed / plain, 0.6, 0.82);
    }

    /// <summary>
    /// Not by brightness alone: hovered, the button stands higher with an outline on its edges; pressed, it sits
    /// lower than it stood, its outline still there. The button beside it stays as it was.
    /// </summary>
    [SkippableFact]
    public void AHoveredButtonIsLiftedAndOutlinedAndAPressedOneSitsLower()
    {
        using var fake = FakeInput.Open();
        Requires.SyntheticInput(fake is not null);
        using var window = new RealWindow(w => TwoButtons.Register(w));
        var (left, right) = TwoButtons.Of(window.World);
        Away(window, fake);
        var plain = window.Frame();

        fake.MoveTo(RealWindow.Position + Centre(left));
        Assert.True(window.FramesUntil(() => left.IsHovered, seconds: 3), "the pointer over the button does not hover it");
        window.Frames(2);
        var hovered = window.Frame();
        fake.Hold();
        Assert.True(window.FramesUntil(() => left.IsPressed, seconds: 3), "the button held down is not pressed");
        window.Frames(2);
        var pressed = window.Frame();
        fake.MoveTo(RealWindow.Position + new Vector2(8, 8));
        fake.Release();
        window.Frames(2);

        // Whole rows across the middle third of the button, against the plain frame: the most changed in a span.
        var r = OnScreen(left);
        var (x0, x1, top, bottom) = ((int)(r.X + (r.Width / 3)), (int)(r.X + (2 * r.Width / 3)), (int)r.Y, (int)(r.Y + r.Height));
        var edge = (int)Math.Ceiling(8 * UILayout.CanvasScale(RealWindow.Size));
        double Most(Picture picture, int y0, int y1) => Enumerable.Range(y0, y1 - y0).Max(y => new Strip("row", x0, y, x1, y + 1).Changed(picture, plain));

        Assert.True(Most(hovered, top - edge, top) > 0.9, "the hovered button did not rise over where its top stood");
        Assert.True(Most(pressed, bottom + 1, bottom + edge) > 0.9, "the pressed button did not sink below where its bottom stood");
        Assert.True(Most(pressed, top - edge, top - 1) < 0.1, "the pressed button still stands lifted");
        Assert.All(Sides(right), side => Assert.True(side.Changed(hovered, plain) < 0.02 && side.Changed(pressed, plain) < 0.02, $"the other button changed {side.Name}"));
    }

    /// <summary>The pointer on the window's corner, over nothing; the frames after it settle.</summary>
    private static void Away(RealWindow window, FakeInput fake)
    {
        fake.MoveTo(RealWindow.Position + new Vector2(8, 8));
        window.Frames(10);
    }

    private static Rectangle OnScreen(Component control)
    {
        var size = RealWindow.Size;
        return new ScreenMapping(UILayout.CanvasScale(size), UILayout.CanvasOffset(size)).Map(UILayout.Resolve(control.Owner).Rect);
    }

    private static Vector2 Centre(Component control)
    {
        var r = OnScreen(control);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>The strips just outside the control's four sides, their rounded corners left out.</summary>
    private static Strip[] Sides(Component control)
    {
        var r = OnScreen(control);
        var reach = 12 * UILayout.CanvasScale(RealWindow.Size);
        var (x0, y0, x1, y1) = ((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
        var (inset, out1) = ((int)(r.Height / 3), (int)reach);
        return
        [
            new("above", x0 + inset, y0 - out1, x1 - inset, y0),
            new("below", x0 + inset, y1, x1 - inset, y1 + out1),
            new("left", x0 - out1, y0 + inset, x0, y1 - inset),
            new("right", x1, y0 + inset, x1 + out1, y1 - inset),
        ];
    }

    /// <summary>The button's face between its label and its border: the middle fifth of its height, left and right of the label.</summary>
    private static Strip Face(Component control)
    {
        var r = OnScreen(control);
        return new("face", (int)(r.X + 12), (int)(r.Y + (r.Height * 0.4f)), (int)(r.X + (r.Width * 0.12f)), (int)(r.Y + (r.Height * 0.6f)));
    }

    private static double Median(Picture picture, Strip strip)
    {
        var values = new List<double>();
        for (var y = strip.Top; y < strip.Bottom; y++)
        {
            for (var x = strip.Left; x < strip.Right; x++)
            {
                var (r, g, b) = picture.At(x, y);
                values.Add(r + g + b);
            }
        }

        values.Sort();
        return values[values.Count / 2];
    }

    private sealed record Strip(string Name, int Left, int Top, int Right, int Bottom)
    {
        /// <summary>The share of the strip's pixels that differ between the two frames.</summary>
        public double Changed(Picture a, Picture b) => a.Changed(b, Left, Top, Right, Bottom);
    }
}
