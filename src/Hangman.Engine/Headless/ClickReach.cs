using System.Globalization;
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Engine.Headless;

/// <summary>
/// Whether a click at a button's centre would reach it, and if not, why, in words a failing test can show:
/// hidden, not interactable, zero size, off screen, no event system, or covered by something drawn over it.
/// </summary>
internal static class ClickReach
{
    /// <summary>The active button of that name, or an exception saying why there is none a player could see.</summary>
    public static Button Find(World world, string name)
    {
        if (world.Find(name) is { } active)
        {
            return active.GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button.");
        }

        if (world.FindIncludingInactive(name) is not { } hidden)
        {
            throw new InvalidOperationException($"No object named '{name}' in scene '{world.Scenes.ActiveName}'.");
        }

        var off = hidden;
        for (var o = hidden; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                off = o;
            }
        }

        var why = off == hidden ? "it is inactive" : $"'{PathOf(off)}' is inactive";
        throw new InvalidOperationException($"Button '{name}' is hidden: {why}.");
    }

    /// <summary>Null when a click at the centre of <paramref name="rect"/>, the button's own, reaches it; else the reason it does not.</summary>
    public static string? WhyNot(Button button, Rect rect)
    {
        var world = button.World;
        if (!button.Interactable)
        {
            return "it is not interactable";
        }

        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return $"it has zero size ({Describe(rect)}){ZeroScale(button.Owner)}";
        }

        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > UILayout.ReferenceSize.X || centre.Y > UILayout.ReferenceSize.Y)
        {
            return $"it is off screen: its centre {Describe(centre)} lies outside the {Describe(UILayout.ReferenceSize)} frame";
        }

        if (world.EventSystem is not { } events)
        {
            return "no active event system takes clicks";
        }

        if (events.HitTest(centre) == button)
        {
            return null;
        }

        return events.GraphicAt(centre) is { } top
            ? $"it is covered at its centre {Describe(centre)} by '{PathOf(top.Owner)}'"
            : $"nothing at its centre {Describe(centre)} catches the pointer (its own graphic is clear, disabled or lets clicks through)";
    }

    private static string ZeroScale(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var s = o.Transform.LocalScale;
            if (s.X == 0 || s.Y == 0)
            {
                return $": '{PathOf(o)}' is scaled to {Describe(new Vector2(s.X, s.Y))}";
            }
        }

        return "";
    }

    private static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    private static string Describe(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.#}, {v.Y:0.#})");

    private static string Describe(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.Width:0.#} x {r.Height:0.#} at ({r.X:0.#}, {r.Y:0.#})");
}
