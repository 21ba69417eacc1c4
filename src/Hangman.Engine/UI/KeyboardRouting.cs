/*
 * Turns a frame's key presses into button presses and focus moves on a single panel. Route reads
 * the keys, finds the top panel from the draw order, drops a focus that has left that panel or
 * can't be reached, then carries out one action: back, enter or navigation. The focused control is
 * stored on the EventSystem, while KeyboardMode and lastTop carry over between frames here. The
 * panels and controls lists are scratch space, refilled at each use.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Input;

namespace Hangman.Engine.UI;

/// <summary>
/// Which panel has the keyboard and where its focus goes: Enter/Space press, Escape backs out, Tab and the
/// arrows move the focus between the controls a click would reach.
/// </summary>
internal sealed class KeyboardRouting(EventSystem events)
{
    private readonly List<KeyboardPanel> panels = [];
    private readonly List<Selectable> controls = [];
    private KeyboardPanel? lastTop;

    /// <summary>Set by a navigation key, cleared by the pointer: the focus ring shows only for keyboard players.</summary>
    public bool KeyboardMode { get; set; }

    public void Route(InputState input, IReadOnlyList<Graphic> drawOrder, bool typing)
    {
        var navigation = Navigation(input, typing);
        // Space is read from the typed characters. While typing, both it and Enter belong to the
        // input field, whereas Escape below still reaches the panel.
        var enter = !typing && (input.WasPressed(Key.Enter) || input.CharactersTyped.Contains(' '));
        var back = input.WasPressed(Key.Escape);
        // Mouse players skip the panel search on frames without a relevant key, so lastTop may lag
        // until the next such key.
        if (!KeyboardMode && navigation is null && !enter && !back)
        {
            return;
        }

        var top = Top(drawOrder);
        if (top != lastTop)
        {
            lastTop = top;
            // A new top panel takes its default as focus only in keyboard mode; otherwise the old
            // focus is just dropped.
            Focus(KeyboardMode ? top?.Default : null);
        }

        // Runs after the panel change, so a default that can't be reached by a click loses the
        // focus again here.
        if (events.Focused is { } focused && !Within(focused, top))
        {
            Focus(null);
        }

        // One action per frame: Escape wins over Enter or Space, which win over navigation.
        if (back)
        {
            KeyboardMode = true;
            Press(top?.Back);
        }
        else if (enter)
        {
            KeyboardMode = true;
            Press(events.Focused ?? top?.Default);
        }
        else if (navigation is { } direction)
        {
            KeyboardMode = true;
            Move(top, direction);
        }
    }

    public void Focus(Selectable? control)
    {
        if (events.Focused is { } old)
        {
            // Clearing the old flag first keeps it set when the same control is focused again.
            old.HasKeyboardFocus = false;
        }

        events.Focused = control;
        if (control is not null)
        {
            control.HasKeyboardFocus = true;
        }
    }

    /// <summary>The last panel in draw order that is drawn and that nothing drawn after it covers whole.</summary>
    public KeyboardPanel? Top(IReadOnlyList<Graphic> drawOrder)
    {
        panels.Clear();
        events.World.FindAll(panels, includeInactive: false);
        KeyboardPanel? top = null;
        var topIndex = -1;
        foreach (var panel in panels)
        {
            var rect = UILayout.Resolve(panel.Owner);
            // A panel scaled to almost nothing counts as not drawn, even though its object is
            // active.
            if (rect.Scale.X < 0.01f || rect.Scale.Y < 0.01f)
            {
                continue;
            }

            var first = FirstIndexUnder(panel.Owner, drawOrder);
            // A panel without graphics has index -1 and can't pass this test, as topIndex starts
            // at -1. Otherwise the panel whose first graphic is drawn later wins.
            if (first > topIndex && !Covered(panel.Owner, rect.Rect, first, drawOrder))
            {
                top = panel;
                topIndex = first;
            }
        }

        return top;
    }

    private static Vector2? Navigation(InputState input, bool typing)
    {
        if (input.WasPressed(Key.Tab))
        {
            // Zero stands for Tab, which Move reads as the next control in reading order; null
            // means no navigation key.
            return Vector2.Zero;
        }

        foreach (var (key, direction) in Arrows)
        {
            // While typing, Left and Right move the caret, so only Up and Down can leave the
            // field.
            if (input.WasPressed(key) && (!typing || key is Key.Up or Key.Down))
            {
                return direction;
            }
        }

        return null;
    }

    private static readonly (Key Key, Vector2 Direction)[] Arrows =
    [
        (Key.Left, -Vector2.UnitX),
        (Key.Right, Vector2.UnitX),
        (Key.Up, -Vector2.UnitY),
        (Key.Down, Vector2.UnitY),
    ];

    private static int FirstIndexUnder(SceneObject owner, IReadOnlyList<Graphic> drawOrder)
    {
        for (var i = 0; i < drawOrder.Count; i++)
        {
            if (IsUnder(drawOrder[i].Owner, owner))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Covered(SceneObject owner, Rect rect, int from, IReadOnlyList<Graphic> drawOrder)
    {
        for (var i = from + 1; i < drawOrder.Count; i++)
        {
            var g = drawOrder[i];
            // Graphics that let the pointer through, are almost transparent or belong to the panel
            // itself cover nothing.
            if (!g.RaycastTarget || g.Color.A <= 0.001f || IsUnder(g.Owner, owner))
            {
                continue;
            }

            var cover = UILayout.Resolve(g.Owner).Rect;
            // One graphic must hold both corners; several that only cover the panel together do
            // not count.
            if (cover.Contains(rect.Min) && cover.Contains(rect.Max))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An object counts as being under itself, so a panel's own graphic is part of it.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void Press(Selectable? control)
    {
        if (KeyboardPanel.Usable(control))
        {
            // Selecting the control takes the focus from an input field on another object before
            // the click runs.
            events.SetSelected(control!.Owner);
            control.PointerClick();
        }
    }

    private bool Within(Selectable control, KeyboardPanel? top) =>
        KeyboardPanel.Usable(control) && top is not null && IsUnder(control.Owner, top.Owner) && Reachable(control);

    /// <summary>
    /// Only the centre is tested, so a control covered there is out of reach even if its edges
    /// show. HitTest refills the event system's graphics list, the same one Route receives as
    /// drawOrder, so it must not be called while looping over that list.
    /// </summary>
    private bool Reachable(Selectable control) => events.HitTest(UILayout.Resolve(control.Owner).Rect.Center) == control;

    /// <summary>Tab: the next control in reading order; an arrow: the nearest control that way.</summary>
    private void Move(KeyboardPanel? top, Vector2 direction)
    {
        if (top is null)
        {
            return;
        }

        controls.Clear();
        foreach (var control in top.Owner.GetComponentsInChildren<Selectable>())
        {
            // The panel itself may be a button (a click anywhere on it); the focus moves between what is on it.
            if (control is Button or Toggle && control.Owner != top.Owner && KeyboardPanel.Usable(control) && Reachable(control))
            {
                controls.Add(control);
            }
        }

        if (controls.Count == 0)
        {
            return;
        }

        var current = events.Focused;
        if (current is null || !controls.Contains(current))
        {
            // With no usable current focus, the first key only places it, on the default if that
            // is reachable and else on the first control in reading order.
            Focus(top.Default is { } d && controls.Contains(d) ? d : ReadingOrder()[0]);
        }
        else
        {
            // An arrow with nothing in its direction keeps the current focus.
            Focus(direction == Vector2.Zero ? Next(current) : Nearest(current, direction) ?? current);
        }

        // Moving on from a name field leaves it: the keys are the buttons' again.
        events.SetSelected(events.Focused?.Owner);
    }

    private List<Selectable> ReadingOrder()
    {
        // Rows first (centres within half a small control's height count as one row), then left to right.
        var ordered = controls.ToList();
        ordered.Sort(static (a, b) =>
        {
            var ca = UILayout.Resolve(a.Owner).Rect.Center;
            var cb = UILayout.Resolve(b.Owner).Rect.Center;
            return MathF.Abs(ca.Y - cb.Y) > 30f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
        });
        return ordered;
    }

    private Selectable Next(Selectable current)
    {
        var ordered = ReadingOrder();
        // The remainder wraps the last control to the first: with three, index 2 goes to (2 + 1) %
        // 3 = 0.
        return ordered[(ordered.IndexOf(current) + 1) % ordered.Count];
    }

    private Selectable? Nearest(Selectable current, Vector2 direction)
    {
        var from = UILayout.Resolve(current.Owner).Rect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in controls)
        {
            var offset = UILayout.Resolve(control.Owner).Rect.Center - from;
            var along = Vector2.Dot(offset, direction);
            // Skips controls behind the current one or level with it; more than one pixel of
            // progress in the arrow's direction is required.
            if (control == current || along <= 1f)
            {
                continue;
            }

            // Straight ahead beats a shorter diagonal hop.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            // For Right, a control 200 straight ahead scores 200, while one 100 ahead and 80 down
            // scores 100 + 160 = 260 and loses.
            var score = along + (2f * across);
            if (score < bestScore)
            {
                best = control;
                bestScore = score;
            }
        }

        return best;
    }
}
