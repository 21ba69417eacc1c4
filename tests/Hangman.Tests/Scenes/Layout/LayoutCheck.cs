using Hangman.Desktop.Interface;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Scenes.Layout;

/// <summary>
/// What a player sees of a panel's layout, read from the scene as the renderer places it: the controls and texts
/// drawn on it, each on screen and on its panel, none over another, each text at least one line of its size tall,
/// a control's label on the control, and Tab visiting the controls in reading order.
/// </summary>
internal static class LayoutCheck
{
    public static readonly Rect Screen = new(0, 0, 1920, 1080);

    // Boxes may touch by a few pixels, where no glyph reaches.
    private const float Slack = 6f;
    private const float Tolerance = 1e-3f;

    /// <summary>One thing the player sees: a control, or a text that belongs to none.</summary>
    public sealed record Item(SceneObject Owner, Rect Rect)
    {
        public override string ToString() => $"{Owner.Name} {Rect}";
    }

    /// <summary>The controls under <paramref name="root"/> a player sees, and its texts that are on no control.</summary>
    public static IReadOnlyList<Item> Items(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var items = new List<Item>();
        foreach (var control in root.GetComponentsInChildren<Selectable>())
        {
            if (Drawn(control.Owner))
            {
                items.Add(new Item(control.Owner, RectOf(control.Owner)));
            }
        }

        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (Drawn(text.Owner) && ControlOf(text.Owner) is null)
            {
                items.Add(new Item(text.Owner, RectOf(text.Owner)));
            }
        }

        return items;
    }

    /// <summary>The texts under <paramref name="root"/> that are active, by their path of object names from it, with what they say.</summary>
    public static IReadOnlyDictionary<string, string> Texts(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.GetComponentsInChildren<Text>().Where(t => t.Enabled).ToDictionary(t => PathOf(t.Owner, root), t => t.Content);
    }

    /// <summary>The names from under <paramref name="root"/> down to <paramref name="obj"/>, "Row1/Name".</summary>
    public static string PathOf(SceneObject obj, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var names = new List<string>();
        for (var o = obj; o is not null && o != root; o = o.Parent)
        {
            names.Add(o.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Every control and text on <paramref name="panel"/> inside the screen and inside the panel, none over another
    /// (but the pairs of <paramref name="mayOverlap"/>, named either way round), each control's label on it, each
    /// other text on the box it is written on (a row, a card), each
    /// text's box at least its font size tall, and nothing smaller than the smallest interface text.
    /// </summary>
    public static void AssertLaidOut(SceneObject panel, params (string, string)[] mayOverlap)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var frame = RectOf(panel);
        Assert.True(Inside(frame, Screen), $"{panel.Name} {frame} leaves the screen");
        var items = Items(panel).Where(i => i.Owner != panel).ToList();
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            Assert.True(Inside(item.Rect, frame), $"{item} leaves {panel.Name} {frame}");
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                if (!mayOverlap.Contains((a.Owner.Name, b.Owner.Name)) && !mayOverlap.Contains((b.Owner.Name, a.Owner.Name)))
                {
                    Assert.False(Overlap(a.Rect, b.Rect), $"{a} and {b} overlap");
                }
            }
        }

        foreach (var text in panel.GetComponentsInChildren<Text>().Where(t => Drawn(t.Owner)))
        {
            var rect = RectOf(text.Owner);
            var scale = UILayout.Resolve(text.Owner).Scale.Y;
            Assert.True(rect.Height + Tolerance >= text.FontSize * scale, $"{text.Owner.Name} {rect} is lower than its font size {text.FontSize}");
            Assert.True(text.FontSize >= UiKit.SmallestFontSize, $"{text.Owner.Name} is {text.FontSize}, smaller than the smallest text");
            if (ControlOf(text.Owner) is { } control && text.Owner.Name == control.Owner.Name + " Label")
            {
                Assert.True(Inside(rect, RectOf(control.Owner)), $"{text.Owner.Name} {rect} leaves its control {RectOf(control.Owner)}");
            }
            else if (text.Owner.Parent is { } box && box != panel && box.GetComponent<Image>() is not null && box.GetComponent<Selectable>() is null)
            {
                Assert.True(Inside(rect, RectOf(box)), $"{text.Owner.Name} {rect} leaves {box.Name} {RectOf(box)} it is written on");
            }
        }
    }

    /// <summary>
    /// Each text drawn on <paramref name="panel"/>, laid out by the renderer with the interface's font, fits its box
    /// at its own size: the renderer does not have to shrink it (but those of <paramref name="shrinking"/>, reading
    /// texts made to shrink, which keep at least the smallest interface size) and a name is not cut. The painter
    /// needs a window.
    /// </summary>
    public static void AssertTextsFit(SceneObject panel, TextPainter painter, params string[] shrinking)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(painter);
        foreach (var text in panel.GetComponentsInChildren<Text>().Where(t => Drawn(t.Owner)))
        {
            var rect = RectOf(text.Owner);
            var layout = painter.Layout(text, new Raylib_cs.Rectangle(0, 0, rect.Width, rect.Height), UILayout.Resolve(text.Owner).Scale.Y);
            var least = shrinking.Contains(text.Owner.Name) ? UiKit.SmallestFontSize : text.FontSize;
            var says = $"{text.Owner.Name} \"{text.Content}\" in {rect}";
            Assert.True(layout.PixelSize >= least - 0.01f, $"{says} is shrunk to {layout.PixelSize} from {text.FontSize}");
            Assert.True(layout.BlockHeight <= rect.Height + 0.5f, $"{says} is {layout.BlockHeight} high");
            Assert.All(layout.Widths, w => Assert.True(w <= rect.Width + 0.5f, $"{says} has a line {w} wide"));
            var last = layout.Lines[^1];
            Assert.False(text.Ellipsis && System.Text.Encoding.UTF8.GetString(last, 0, last.Length - 1).EndsWith('…'), $"{says} is cut");
        }
    }

    /// <summary>
    /// Every text on <paramref name="panel"/> says something and is drawn, of some size and not clear, but those of
    /// <paramref name="waiting"/>, which wait for their moment.
    /// </summary>
    public static void AssertNoEmptyText(SceneObject panel, params string[] waiting)
    {
        ArgumentNullException.ThrowIfNull(panel);
        foreach (var text in panel.GetComponentsInChildren<Text>().Where(t => t.Enabled && !waiting.Contains(t.Owner.Name) && !waiting.Contains(PathOf(t.Owner, panel))))
        {
            Assert.False(string.IsNullOrWhiteSpace(text.Content), $"{text.Owner.Name} on {panel.Name} says nothing");
            Assert.True(Drawn(text.Owner), $"{text.Owner.Name} on {panel.Name} is not drawn: {RectOf(text.Owner)}, alpha {text.Color.A}");
        }
    }

    /// <summary>
    /// Presses Tab until the focus comes round again, from wherever it is, and returns the controls in the order
    /// visited, starting with the first one Tab reaches. Each visit leaves exactly that control with the focus ring.
    /// </summary>
    public static IReadOnlyList<Selectable> TabRound(HeadlessHost host, int most = 40)
    {
        ArgumentNullException.ThrowIfNull(host);
        var events = host.World.EventSystem!;
        var visited = new List<Selectable>();
        for (var i = 0; i < most; i++)
        {
            host.PressKey(Key.Tab);
            var focused = events.Focused;
            Assert.NotNull(focused);
            var ringed = host.World.FindAll<Selectable>().Where(s => s.HasKeyboardFocus).ToList();
            Assert.Equal([focused], ringed);
            if (visited.Count > 0 && focused == visited[0])
            {
                return visited;
            }

            visited.Add(focused);
        }

        Assert.Fail($"Tab did not come round in {most} presses: {string.Join(", ", visited.Select(v => v.Owner.Name))}");
        return visited;
    }

    /// <summary>
    /// The controls in reading order: a row (controls whose boxes share height) left to right, rows top to bottom;
    /// the round may start anywhere in it.
    /// </summary>
    public static void AssertReadingOrder(IReadOnlyList<Selectable> round)
    {
        ArgumentNullException.ThrowIfNull(round);
        var rects = round.Select(s => RectOf(s.Owner)).ToList();
        bool Reads(int start) => Enumerable.Range(1, rects.Count - 1).All(i =>
        {
            var (before, after) = (rects[(start + i - 1) % rects.Count], rects[(start + i) % rects.Count]);
            var sameRow = before.Y < after.Max.Y && after.Y < before.Max.Y;
            return sameRow ? before.Max.X <= after.X + Slack : before.Max.Y <= after.Y + Slack;
        });
        Assert.True(Enumerable.Range(0, rects.Count).Any(Reads), $"not in reading order: {string.Join(", ", round.Select((s, i) => $"{s.Owner.Name} {rects[i]}"))}");
    }

    /// <summary>Where the object is drawn, in reference pixels, with every parent's scale.</summary>
    public static Rect RectOf(SceneObject obj) => UILayout.Resolve(obj).Rect;

    /// <summary>Active, its graphic (if any) enabled and not clear, of some size, and a text not empty.</summary>
    public static bool Drawn(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.ActiveInHierarchy || obj.GetComponent<Graphic>() is { } graphic && (!graphic.Enabled || graphic.Color.A <= Tolerance || graphic is Text { Content.Length: 0 }))
        {
            return false;
        }

        var rect = RectOf(obj);
        return rect.Width > Tolerance && rect.Height > Tolerance;
    }

    public static bool Inside(Rect r, Rect frame) =>
        r.X >= frame.X - Tolerance && r.Y >= frame.Y - Tolerance && r.Max.X <= frame.Max.X + Tolerance && r.Max.Y <= frame.Max.Y + Tolerance;

    public static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y) > Slack;

    private static Selectable? ControlOf(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Selectable>() is { } control)
            {
                return control;
            }
        }

        return null;
    }
}
