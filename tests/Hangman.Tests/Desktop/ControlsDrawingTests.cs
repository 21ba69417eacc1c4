/*
 * Draws a slider, a toggle and a text field in a real window and checks the pixels that come back.
 * Each test opens its own window on the scene that Register builds, finds its control by name,
 * changes its state, lets a few frames pass and reads a frame as a picture. OnScreen turns the
 * control's layout into window pixels, and those bounds limit what is read. Colours are matched by
 * thresholds or by distance, so exact shades do not matter.
 */
using System.Numerics;
using Hangman.Desktop.Interface;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Color = Hangman.Engine.Core.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Hangman.Tests.Desktop;

/// <summary>The controls drawn without an image of their own (slider, toggle, text field) as the real window shows them.</summary>
[Collection("Raylib")]
public sealed class ControlsDrawingTests
{
    /// <summary>The slider's fill and the toggle's tick: amber.</summary>
    private static readonly (byte R, byte G, byte B) Amber = (255, 179, 64);

    [SkippableTheory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    public void ASlidersFillRunsFromItsLeftEndToItsHandleAndTheBareTrackOn(float value)
    {
        using var window = new RealWindow(Register);
        var slider = window.World.Find("Slider")!.Require<Slider>();
        slider.Value = value;
        window.Frames(3);
        var picture = window.Frame();

        var r = OnScreen(slider);
        var y = (int)(r.Y + (r.Height / 2));
        var row = Enumerable.Range((int)r.X, (int)r.Width).Select(x => (X: x, Colour: picture.At(x, y))).ToArray();
        // Near-white picks out the handle: amber fails on green (179) and blue (64), and the
        // backdrop's half grey, about 128, fails on all three.
        var handle = row.Where(p => p.Colour.R > 215 && p.Colour.G > 215 && p.Colour.B > 200).Select(p => p.X).ToArray();
        var fill = row.Where(p => Picture.Distance(p.Colour, Amber) < 45).Select(p => p.X).ToArray();
        Assert.True(handle.Length > 0 && fill.Length > 0, $"at {value}: {handle.Length} handle and {fill.Length} fill pixels on the track's middle row");

        var handleAt = handle.Average();
        // The handle's centre sits at the value's share of the width, give or take 4 pixels: a
        // width of 900 pixels would put 0.2 at 180 and 0.8 at 720.
        Assert.InRange(handleAt, r.X + (r.Width * value) - 4, r.X + (r.Width * value) + 4);
        Assert.InRange(fill.Min(), r.X - 1, r.X + 6);
        Assert.True(fill.Max() < handleAt, $"at {value}: fill at {fill.Max()}, beyond the handle at {handleAt:F0}");

        // The fill reaches under the handle's edge; past the handle the bare track darkens the backdrop.
        Assert.True(fill.Length >= handleAt - r.X - r.Height, $"at {value}: {fill.Length} fill pixels up to the handle at {handleAt - r.X:F0}");
        // Four pixels in from the right end is past the handle even at 0.8. Red must be under 100
        // there, below the backdrop's 128 or so, which shows that the track itself is drawn.
        var bare = picture.At((int)(r.X + r.Width - 4), y);
        Assert.True(bare.R < 100 && Picture.Distance(bare, Amber) > 100, $"at {value}: the track's right end is {bare}");
    }

    [SkippableFact]
    public void AToggleShowsItsTickOnlyWhileOn()
    {
        using var window = new RealWindow(Register);
        var toggle = window.World.Find("Toggle")!.Require<Toggle>();

        toggle.IsOn = true;
        window.Frames(3);
        var on = Count(window.Frame(), OnScreen(toggle), c => Picture.Distance(c, Amber) < 45);
        toggle.IsOn = false;
        window.Frames(3);
        var off = Count(window.Frame(), OnScreen(toggle), c => Picture.Distance(c, Amber) < 45);

        // The count while on gives the zero below its meaning: a tick that was never drawn would
        // pass that check too.
        Assert.True(on > 30, $"{on} tick pixels while on");
        Assert.Equal(0, off);
    }

    [SkippableFact]
    public void AFocusedFieldShowsItsSelectionBehindTheTextAndItsCaretBlinking()
    {
        using var window = new RealWindow(Register);
        var field = window.World.Find("Field")!.Require<InputField>();
        var box = OnScreen(field);
        // Blue over red by more than 50 marks the selection. White and grey score about 0, and
        // bytes subtract as int, so a redder pixel gives a negative number instead of wrapping.
        static bool Blue((byte R, byte G, byte B) c) => c.B - c.R > 50;
        window.Frames(3);
        var unfocused = window.Frame();
        Assert.Equal(0, Count(unfocused, box, Blue));

        field.Focus();
        field.SelectAll();
        window.Frames(2);
        Assert.True(Count(window.Frame(), box, Blue) > 500, "no selection behind the selected text");

        // The caret, a white bar as tall as the text, lit for a moment after an edit, then on and off about once a second.
        field.Type("x");
        static bool White((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
        // Each element renders one more frame, so the array is a timeline of 150 frames, about 2.5
        // seconds at the 60 a second that the checks below assume.
        var white = Enumerable.Range(0, 150).Select(_ => Count(window.Frame(), box, White)).ToArray();
        // The lowest count stands for the text without its caret. A frame is lit when it has more
        // white than that by 0.4 of the box's height, so over 40 extra pixels for a box 100 pixels
        // high.
        var bar = box.Height * 0.4;
        var lit = white.Select(w => w > white.Min() + bar).ToArray();

        Assert.True(lit.Take(25).All(l => l), "the caret is not lit right after the edit: " + string.Join(",", white.Take(40)));
        // Frames 36 to 55 must be dark. Frames 25 to 35 and 56 to 61 are left unchecked, so the
        // switch may fall a little early or late.
        Assert.True(lit.Skip(36).Take(20).All(l => !l), "the caret is not off between 0.6 s and 0.95 s after the edit");
        Assert.True(lit.Skip(62).Take(25).All(l => l), "the caret is not lit again a second after the edit");
    }

    /// <summary>A grey backdrop, a slider, a toggle and a text field holding "Zoé", in the reference frame's units.</summary>
    private static void Register(World world) => world.Scenes.Register("Controls", w =>
    {
        w.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = w.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = w.Create("Backdrop", canvas);
        backdrop.AddComponent<RectTransform>().At(Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080));
        backdrop.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f);

        var slider = w.Create("Slider", canvas);
        slider.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(200, 200), new Vector2(900, 60));
        slider.AddComponent<Slider>();

        var toggle = w.Create("Toggle", canvas);
        toggle.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(200, 400), new Vector2(90, 90));
        toggle.AddComponent<Toggle>();

        var field = w.Create("Field", canvas);
        field.AddComponent<RectTransform>().At(Vector2.Zero, new Vector2(200, 600), new Vector2(900, 100));
        var input = field.AddComponent<InputField>();
        var display = w.Create("Text", field);
        display.AddComponent<RectTransform>().At(Vector2.Zero, Vector2.Zero, new Vector2(900, 100));
        var text = display.AddComponent<Text>();
        text.FontSize = 60;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        input.TextDisplay = text;
        input.Text = "Zoé";
    });

    /// <summary>
    /// Goes from the truncated left and top up to, but not including, the truncated right and
    /// bottom, so a rectangle without width or height gives 0.
    /// </summary>
    private static int Count(Picture picture, Rectangle r, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                count += match(picture.At(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    private static Rectangle OnScreen(Component control)
    {
        var size = RealWindow.Size;
        return new ScreenMapping(UILayout.CanvasScale(size), UILayout.CanvasOffset(size)).Map(UILayout.Resolve(control.Owner).Rect);
    }
}
