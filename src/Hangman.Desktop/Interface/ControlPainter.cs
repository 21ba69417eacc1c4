/*
 * Paints sliders, toggles and the editing marks of a focused text input straight to the screen
 * with Raylib calls, at the size of the rectangle each control gets. Sliders and toggles are
 * static and drawn from the control's current state alone. The text input path goes further: it
 * maps the display text's rectangle to the screen, asks the shared text painter for the layout,
 * and takes the caret and selection offsets from a per-field cache before drawing. That cache is
 * the only state kept between frames.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Hangman.Desktop.Rendering;
using Hangman.Engine.UI;
using Raylib_cs;
using EngineColor = Hangman.Engine.Core.Color;

namespace Hangman.Desktop.Interface;

/// <summary>The parts of sliders, toggles and text inputs that have no image of their own: track, handle, box, caret, selection.</summary>
internal sealed class ControlPainter(TextPainter texts)
{
    private static readonly EngineColor Track = new(0f, 0f, 0f, 0.45f);
    private static readonly EngineColor Fill = new(1f, 0.7f, 0.25f);
    private static readonly EngineColor Handle = new(0.97f, 0.94f, 0.88f);
    private static readonly EngineColor HandleHover = new(1f, 1f, 1f);
    private static readonly EngineColor Selection = new(0.3f, 0.55f, 1f, 0.45f);

    /// <summary>
    /// Keys are held weakly and compared by identity, so a field's entry goes once the field is
    /// collected and needs no removal.
    /// </summary>
    private readonly ConditionalWeakTable<InputField, CaretCache> carets = [];

    public static void Draw(Slider slider, Rectangle rect)
    {
        // A rect 40 high gets a track 11.2 thick with 14.4 above and below it; the floor of 4
        // keeps small sliders visible.
        var trackHeight = Math.Max(4f, rect.Height * 0.28f);
        var track = new Rectangle(rect.X, rect.Y + ((rect.Height - trackHeight) / 2f), rect.Width, trackHeight);
        ImagePainter.Rounded(track, trackHeight / 2f, Track);
        // The fill ends at the handle's centre, as both use the same product; at 0 or 1 half the
        // handle therefore hangs over the rect's end.
        ImagePainter.Rounded(track with { Width = rect.Width * slider.Normalized }, trackHeight / 2f, Fill);
        var centre = new Vector2(rect.X + (rect.Width * slider.Normalized), rect.Y + (rect.Height / 2f));
        var radius = rect.Height * (slider.IsPressed ? 0.5f : 0.44f);
        Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.12f), radius, new Raylib_cs.Color(0, 0, 0, 90));
        Raylib.DrawCircleV(centre, radius, (slider.IsHovered || slider.IsPressed ? HandleHover : Handle).ToRaylib());
    }

    public static void Draw(Toggle toggle, Rectangle rect)
    {
        var side = Math.Min(rect.Height, rect.Width) * 0.8f;
        // Both offsets use the height, which puts the box in a square at the left end: a 200 by 40
        // rect gives a side of 32, inset by 4.
        var box = new Rectangle(rect.X + ((rect.Height - side) / 2f), rect.Y + ((rect.Height - side) / 2f), side, side);
        var radius = side * 0.2f;
        ImagePainter.Rounded(box, radius, toggle.IsHovered ? new EngineColor(1, 1, 1, 0.3f) : new EngineColor(0, 0, 0, 0.35f));
        Raylib.DrawRectangleRoundedLinesEx(box, ImagePainter.Roundness(box, radius), 0, Math.Max(2f, side * 0.08f), Handle.ToRaylib());
        if (toggle.IsOn)
        {
            var thick = Math.Max(2f, side * 0.14f);
            var a = new Vector2(box.X + (side * 0.22f), box.Y + (side * 0.52f));
            var b = new Vector2(box.X + (side * 0.42f), box.Y + (side * 0.72f));
            var c = new Vector2(box.X + (side * 0.8f), box.Y + (side * 0.28f));
            Raylib.DrawLineEx(a, b, thick, Fill.ToRaylib());
            Raylib.DrawLineEx(b, c, thick, Fill.ToRaylib());
            // Each stroke ends square, so a disc as wide as the stroke fills the notch where the
            // two meet.
            Raylib.DrawCircleV(b, thick / 2f, Fill.ToRaylib());
        }
    }

    /// <summary>Selection behind the text and the blinking caret, placed with the display text's own layout.</summary>
    public void Draw(InputField field, ScreenMapping mapping, double realTime)
    {
        if (!field.IsFocused || field.TextDisplay is not { } display || !display.Owner.ActiveInHierarchy)
        {
            return;
        }

        var box = mapping.Map(UILayout.Resolve(display.Owner).Rect);
        var layout = texts.Layout(display, box, mapping.Scale);
        var cache = carets.GetOrCreateValue(field);
        cache.Update(field, layout);
        // An empty layout may hold no line; width 0 still gives the caret a place from the
        // alignment. Only the first line is used.
        var lineWidth = layout.Widths.Count > 0 ? layout.Widths[0] : 0f;
        var left = TextPainter.Left(display.Alignment, box, lineWidth);
        var top = TextPainter.Top(display.Alignment, box, layout.PixelSize);
        if (field.SelectionLength > 0)
        {
            var x0 = left + cache.SelectionStartX;
            Raylib.DrawRectangleRec(new Rectangle(x0, top, cache.SelectionEndX - cache.SelectionStartX, layout.PixelSize), Selection.ToRaylib());
        }

        if (CaretShown(field, realTime))
        {
            var x = left + cache.CaretX;
            var width = Math.Max(2f, layout.PixelSize * 0.07f);
            Raylib.DrawRectangleRec(new Rectangle(x, top, width, layout.PixelSize), display.Color.ToRaylib());
        }
    }

    /// <summary>The caret blinks, and stays lit for a moment after each edit.</summary>
    public static bool CaretShown(InputField field, double realTime)
    {
        // Counting from the last edit restarts the blink: lit at 0.3 s, dark at 0.7 s, lit again
        // at 1.2 s.
        var sinceEdit = realTime - field.LastEditRealTime;
        return sinceEdit < 0.5 || sinceEdit % 1.0 < 0.55;
    }

    /// <summary>
    /// Offsets are relative to the line's left edge, so moving the field leaves them valid. The
    /// table creates instances itself, which needs a public parameterless constructor.
    /// </summary>
    private sealed class CaretCache
    {
        private string? text;
        private int caret = -1;
        private int start = -1;
        private int length = -1;
        private float size;

        public float CaretX { get; private set; }

        public float SelectionStartX { get; private set; }

        public float SelectionEndX { get; private set; }

        public void Update(InputField field, TextLayout layout)
        {
            // Comparing references avoids reading the text each frame; strings are immutable, so
            // the same reference means the same content, and an equal copy only costs a new
            // measurement.
            if (ReferenceEquals(text, field.Text) && caret == field.CaretPosition && start == field.SelectionStart && length == field.SelectionLength && size == layout.PixelSize)
            {
                return;
            }

            text = field.Text;
            caret = field.CaretPosition;
            start = field.SelectionStart;
            length = field.SelectionLength;
            size = layout.PixelSize;
            CaretX = layout.Advance(text, caret);
            SelectionStartX = layout.Advance(text, start);
            // Start 2 and length 3 measure up to index 5.
            SelectionEndX = layout.Advance(text, start + length);
        }
    }
}
