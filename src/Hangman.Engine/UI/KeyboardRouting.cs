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
    private readonly Dictionary<KeyboardPanel, Selectable> opener = [];
    private KeyboardPanel? lastTop;

    // The focus is where the panel put it (its default), not where the player moved it.
    private bool onDefault;

    /// <summary>Set by a navigation key, cleared by the pointer: the focus ring shows only for keyboard players.</summary>
    public bool KeyboardMode { get; set; }

    public void Route(InputState input, IReadOnlyList<Graphic> drawOrder, bool typing)
    {
        var navigation = Navigation(input, typing);
        var enter = !typing && (input.WasPressed(Key.Enter) || input.CharactersTyped.Contains(' '));
        var back = input.WasPressed(Key.Escape);
        var slid = !typing && SliderKey(input) is not null;
        if (!KeyboardMode && navigation is null && !enter && !back && !slid)
        {
            return;
        }

        var top = Top(drawOrder);
        if (top != lastTop)
        {
            Remember(lastTop);
            lastTop = top;
            Focus(KeyboardMode ? Recalled(top) ?? top?.Default : null);
            onDefault = events.Focused is not null && events.Focused == top?.Default;
        }

        if (events.Focused is { } focused && !Within(focused, top))
        {
            Focus(null);
        }

        // A ring the panel put on its default follows it when another takes its place (a card's skip, then its
        // next button); one the player moved stays where they put it; a keyboard player always has one.
        if (KeyboardMode && (onDefault || events.Focused is null) && top?.Default is { } current && current != events.Focused)
        {
            Focus(current);
            onDefault = true;
        }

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
        else if (events.Focused is Slider slider && SliderKey(input) is { } step)
        {
            KeyboardMode = true;
            Nudge(slider, step);
        }
        else if (navigation is { } direction)
        {
            KeyboardMode = true;
            Move(top, direction);
            onDefault = events.Focused is not null && events.Focused == top?.Default;
        }
    }

    public void Focus(Selectable? control)
    {
        if (events.Focused is { } old)
        {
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
            if (rect.Scale.X < 0.01f || rect.Scale.Y < 0.01f)
            {
                continue;
            }

            var first = FirstIndexUnder(panel.Owner, drawOrder);
            if (first > topIndex && !Covered(panel.Owner, rect.Rect, first, drawOrder))
            {
                top = panel;
                topIndex = first;
            }
        }

        return top;
    }

    /// <summary>A slider's move for one press in twentieths of its range: one for an arrow, all the way for Home and End.</summary>
    private static int? SliderKey(InputState input) =>
        input.WasPressed(Key.Home) ? -SliderSteps
        : input.WasPressed(Key.End) ? SliderSteps
        : input.WasPressed(Key.Left) ? -1
        : input.WasPressed(Key.Right) ? 1
        : null;

    private const int SliderSteps = 20;

    /// <summary>To the next whole step that way: 37 % goes to 40 or 35 %, not 42 or 32 %.</summary>
    private static void Nudge(Slider slider, int steps)
    {
        var at = slider.Normalized * SliderSteps;
        var from = steps > 0 ? MathF.Floor(at + 0.01f) : MathF.Ceiling(at - 0.01f);
        var to = Math.Clamp(from + steps, 0, SliderSteps) / SliderSteps;
        slider.Value = slider.MinValue + ((slider.MaxValue - slider.MinValue) * to);
    }

    /// <summary>The control a panel's focus was on when another panel came over it.</summary>
    private void Remember(KeyboardPanel? covered)
    {
        foreach (var gone in opener.Keys.Where(static p => p.IsDestroyed).ToList())
        {
            opener.Remove(gone);
        }

        if (covered is { IsDestroyed: false } && events.Focused is { } focused)
        {
            opener[covered] = focused;
        }
    }

    /// <summary>Back on a panel, the focus returns to the control that was left, as long as it is still there.</summary>
    private Selectable? Recalled(KeyboardPanel? top)
    {
        if (top is null || !opener.Remove(top, out var control))
        {
            return null;
        }

        return Within(control, top) ? control : null;
    }

    private static Vector2? Navigation(InputState input, bool typing)
    {
        if (input.WasPressed(Key.Tab))
        {
            return Vector2.Zero;
        }

        if (input.WasPressed(Key.BackTab))
        {
            return Backwards;
        }

        foreach (var (key, direction) in Arrows)
        {
            if (input.WasPressed(key) && (!typing || key is Key.Up or Key.Down))
            {
                return direction;
            }
        }

        return null;
    }

    // Not a direction on the screen: Shift+Tab's mark, the previous control in reading order.
    private static readonly Vector2 Backwards = new(float.NaN, 0);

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
            if (!g.RaycastTarget || g.Color.A <= 0.001f || IsUnder(g.Owner, owner))
            {
                continue;
            }

            var cover = UILayout.Resolve(g.Owner).Rect;
            if (cover.Contains(rect.Min) && cover.Contains(rect.Max))
            {
                return true;
            }
        }

        return false;
    }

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
            events.SetSelected(control!.Owner);
            control.PointerClick();
        }
    }

    private bool Within(Selectable control, KeyboardPanel? top) =>
        KeyboardPanel.Usable(control) && top is not null && IsUnder(control.Owner, top.Owner) && Reachable(control);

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
            if (control is Button or Toggle or Slider or InputField && control.Owner != top.Owner && KeyboardPanel.Usable(control) && Reachable(control))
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
            Focus(top.Default is { } d && controls.Contains(d) ? d : ReadingOrder()[0]);
        }
        else
        {
            Focus(direction == Vector2.Zero ? Next(current, 1) : float.IsNaN(direction.X) ? Next(current, -1) : Nearest(current, direction) ?? current);
        }

        // Moving on from a name field leaves it: the keys are the buttons' again; moving onto one types in it.
        if (events.Focused is InputField field)
        {
            field.Focus();
        }
        else
        {
            events.SetSelected(events.Focused?.Owner);
        }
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

    private Selectable Next(Selectable current, int by)
    {
        var ordered = ReadingOrder();
        return ordered[(ordered.IndexOf(current) + by + ordered.Count) % ordered.Count];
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
            if (control == current || along <= 1f)
            {
                continue;
            }

            // Straight ahead beats a shorter diagonal hop.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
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
