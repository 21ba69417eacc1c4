/*
 * Holds an editable string with a caret and an anchor, and copies it to a separate text component
 * on each update. Typed characters go through Type and editing keys through HandleKey; both change
 * the string and the two positions together, then stamp the edit time. Assigning Text replaces the
 * string without that stamp and without raising Refused, even when the limit cuts the value.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Input;

namespace Hangman.Engine.UI;

/// <summary>A one-line text entry with caret, selection and paste; shows its text through <see cref="TextDisplay"/>.</summary>
public sealed class InputField : Selectable
{
    private string text = "";
    /// <summary>
    /// Caret and anchor are the two ends of the selection, in either order; equal means nothing is
    /// selected. Both must stay within 0 and text.Length, or Remove and Insert throw.
    /// </summary>
    private int caret;
    private int anchor;

    public event Action<string>? Submitted;

    /// <summary>Typing that did not fit: the field was full, and what was typed past the limit is dropped.</summary>
    public event Action? Refused;

    public Text? TextDisplay { get; set; }

    public Text? Placeholder { get; set; }

    /// <summary>
    /// Counted in UTF-16 units. Lowering it leaves the present text alone until the next assignment
    /// or typing.
    /// </summary>
    public int CharacterLimit { get; set; } = 64;

    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            caret = anchor = text.Length;
        }
    }

    public int CaretPosition => caret;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionLength => Math.Abs(caret - anchor);

    /// <summary>Real time of the last edit or caret move, so the caret stays solid while typing.</summary>
    public double LastEditRealTime { get; private set; }

    public void Focus()
    {
        var events = World.EventSystem;
        events?.SetSelected(Owner);
        IsFocused = true;
        anchor = caret = text.Length;
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    /// <summary>Typing as the player does it: replaces the selection, stops at the limit, skips control characters.</summary>
    public void Type(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        var without = text.Remove(SelectionStart, SelectionLength);
        // The selection's length is free again: with limit 5 and "ell" selected in "hello", typing
        // "abcd" leaves "ho", room 3, and gives "habco" with the caret at 4 and Refused raised.
        // The floor of 0 covers text already longer than a lowered limit.
        var room = Math.Max(0, CharacterLimit - without.Length);
        var refused = clean.Length > room;
        if (refused)
        {
            clean = clean[..room];
        }

        var at = SelectionStart;
        text = without.Insert(at, clean);
        caret = anchor = at + clean.Length;
        Touch();
        if (refused)
        {
            Refused?.Invoke();
        }
    }

    public void Submit() => Submitted?.Invoke(text);

    internal void HandleKey(Key key)
    {
        switch (key)
        {
            // These come before the single-character cases, so a selection is deleted whole;
            // typing nothing removes it.
            case Key.Backspace when SelectionLength > 0:
            case Key.Delete when SelectionLength > 0:
                Type("");
                break;
            case Key.Backspace when caret > 0:
                text = text.Remove(caret - 1, 1);
                caret = anchor = caret - 1;
                break;
            case Key.Delete when caret < text.Length:
                text = text.Remove(caret, 1);
                anchor = caret;
                break;
            case Key.Left:
                // With a selection, the arrow only collapses it to that side instead of moving one
                // further.
                caret = anchor = Math.Max(0, SelectionLength > 0 ? SelectionStart : caret - 1);
                break;
            case Key.Right:
                caret = anchor = Math.Min(text.Length, SelectionLength > 0 ? SelectionStart + SelectionLength : caret + 1);
                break;
            case Key.Home:
                caret = anchor = 0;
                break;
            case Key.End:
                caret = anchor = text.Length;
                break;
            case Key.SelectAll:
                SelectAll();
                break;
            case Key.Enter:
                Submit();
                break;
            default:
                return;
        }

        Touch();
    }

    /// <summary>
    /// The point is ignored: a click anywhere puts the caret at the end.
    /// </summary>
    internal override void PointerDown(System.Numerics.Vector2 canvasPoint) => Focus();

    protected override void Update()
    {
        if (TextDisplay is { } display)
        {
            display.Content = text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Owner.SetActive(text.Length == 0 && !IsFocused);
        }
    }

    private string Limit(string value) => value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void Touch() => LastEditRealTime = World.Clock.RealTime;
}
