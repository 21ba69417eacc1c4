/*
 * Edits a text field through simulated keys, pasted text and direct assignment, then checks its
 * text, caret, selection, hint and submissions. Build wires the field by hand to a label and a
 * placeholder, without a canvas, so tests focus it by calling Focus and not by clicking. Keys,
 * typing and paste are handled as frames run, while setting Text takes effect at once. The
 * placeholder follows on the next frame, so tests step the host before they look at it.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

/// <summary>A name entry edited the way a player does it: through the event system, a frame per key.</summary>
public class InputFieldTests
{
    private sealed record Entry(HeadlessHost Host, InputField Field, SceneObject Placeholder, SceneObject Other, List<string> Submitted);

    /// <summary>
    /// The limit counts characters. The default of 8 leaves room to insert into "abcd"; the limit
    /// tests pass 5 so that their input overflows.
    /// </summary>
    private static Entry Build(int limit = 8)
    {
        InputField? field = null;
        SceneObject? placeholder = null;
        SceneObject? other = null;
        var submitted = new List<string>();
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var obj = world.Create("Name");
            field = obj.AddComponent<InputField>();
            field.CharacterLimit = limit;
            field.TextDisplay = world.Create("Name Text", obj).AddComponent<Text>();
            placeholder = world.Create("Name Placeholder", obj);
            field.Placeholder = placeholder.AddComponent<Text>();
            field.Submitted += submitted.Add;
            // Has no part in editing; it exists so that a test can move the selection away from
            // the field.
            other = world.Create("Other");
        }));
        host.Step();
        return new Entry(host, field!, placeholder!, other!, submitted);
    }

    /// <summary>
    /// Each script starts from "abcd" typed into a focused field, caret at the end. Steps: a key name, "all" for
    /// select-all, or '+' and text typed.
    /// </summary>
    public static TheoryData<string, string, int> Edits => new()
    {
        { "Left Left Backspace", "acd", 1 },
        { "Home Backspace", "abcd", 0 },
        { "Home Delete", "bcd", 0 },
        { "Delete", "abcd", 4 },
        { "Left Delete", "abc", 3 },
        { "Home Left", "abcd", 0 },
        { "Right", "abcd", 4 },
        { "Home Right Right Left", "abcd", 1 },
        { "Home End", "abcd", 4 },
        { "Home +xy", "xyabcd", 2 },
        { "all Backspace", "", 0 },
        { "all Delete", "", 0 },
        { "all +z", "z", 1 },
        { "all Left +z", "zabcd", 1 },
        { "all Right +z", "abcdz", 5 },
        { "Up Down Tab", "abcd", 4 },
    };

    /// <summary>
    /// In "Left Left Backspace" the caret goes from 4 to 2 and the b before it is removed, leaving
    /// "acd" with the caret at 1. After select-all, Left drops the selection and goes to the start
    /// and Right goes to the end, so typing then inserts instead of replacing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void KeysMoveTheCaretAndEditAroundIt(string script, string text, int caret)
    {
        var e = Build();
        using var host = e.Host;
        e.Field.Focus();
        host.Type("abcd");
        foreach (var step in script.Split(' '))
        {
            if (step == "all")
            {
                host.PressKey(Key.SelectAll);
            }
            else if (step.StartsWith('+'))
            {
                host.Type(step[1..]);
            }
            else
            {
                // Other steps must match a Key name exactly; a misspelt one throws here instead of
                // being skipped.
                host.PressKey(Enum.Parse<Key>(step));
            }
        }

        Assert.Equal(text, e.Field.Text);
        Assert.Equal(caret, e.Field.CaretPosition);
        // Each script ends with nothing selected, since typing, deleting and moving all clear a
        // selection.
        Assert.Equal(0, e.Field.SelectionLength);
        Assert.Equal(text, host.TextOf("Name Text"));
    }

    [Fact]
    public void SelectAllCoversTheWholeText()
    {
        var e = Build();
        using var host = e.Host;
        e.Field.Focus();
        host.Type("abc");
        host.PressKey(Key.SelectAll);
        // The caret sits at the end of the selection, not at its start.
        Assert.Equal((0, 3, 3), (e.Field.SelectionStart, e.Field.SelectionLength, e.Field.CaretPosition));
    }

    /// <summary>A name longer than the field holds is cut where the room ends, however it arrives.</summary>
    [Theory]
    [InlineData("type", "abcdefgh", "abcde")]
    [InlineData("paste", "ab\r\ncd\nefgh", "ab cd")]
    [InlineData("set", "abcdefgh", "abcde")]
    [InlineData("type", "a\tb\u0007c", "abc")]
    [InlineData("paste", "one\ntwo", "one t")]
    public void TextStopsAtTheLimitLineBreaksBecomeSpacesControlsAreSkipped(string how, string input, string expected)
    {
        var e = Build(limit: 5);
        using var host = e.Host;
        e.Field.Focus();
        switch (how)
        {
            case "type":
                host.Type(input);
                break;
            case "paste":
                // Pasted text waits in the input state until a frame runs and the focused field
                // takes it.
                host.World.Input.PastedText = input;
                host.Step();
                break;
            default:
                e.Field.Text = input;
                break;
        }

        Assert.Equal(expected, e.Field.Text);
        Assert.Equal(expected.Length, e.Field.CaretPosition);
        host.PressKey(Key.Home);
        host.Type("x");
        // A full field refuses the new character even at the front, rather than pushing its last
        // one out; only "abc" still has room and becomes "xabc".
        Assert.Equal(expected.Length < 5 ? "x" + expected : expected, e.Field.Text);
    }

    [Fact]
    public void SettingTheTextPutsTheCaretAtItsEndAndNothingMeansEmpty()
    {
        var e = Build();
        using var host = e.Host;
        e.Field.Text = "abc";
        Assert.Equal(3, e.Field.CaretPosition);
        // Null is accepted as empty by the property, whereas Type rejects it as a caller's
        // mistake.
        e.Field.Text = null!;
        Assert.Equal("", e.Field.Text);
        Assert.Equal("typed", Assert.Throws<ArgumentNullException>(() => e.Field.Type(null!)).ParamName);
    }

    [Fact]
    public void EnterSubmitsTheTextAsItIsThen()
    {
        var e = Build();
        using var host = e.Host;
        e.Field.Focus();
        host.Type("ab");
        host.PressKey(Key.Enter);
        // Typing goes on without a new Focus call: Enter neither clears the text nor takes the
        // focus away, so the second submission is "abc".
        host.Type("c");
        host.PressKey(Key.Enter);
        Assert.Equal(["ab", "abc"], e.Submitted);
    }

    /// <summary>The hint shows only in an empty field nobody is typing in.</summary>
    [Fact]
    public void ThePlaceholderShowsOnlyWhileEmptyAndUnfocused()
    {
        var e = Build();
        using var host = e.Host;
        Assert.True(e.Placeholder.ActiveSelf);
        e.Field.Focus();
        host.Step();
        Assert.False(e.Placeholder.ActiveSelf);
        host.Type("a");
        // Selecting another object is what takes the focus from the field.
        host.World.EventSystem!.SetSelected(e.Other);
        host.Step();
        Assert.False(e.Field.IsFocused);
        // Unfocused but holding "a", so the text alone keeps the hint hidden.
        Assert.False(e.Placeholder.ActiveSelf);
        e.Field.Text = "";
        host.Step();
        Assert.True(e.Placeholder.ActiveSelf);
    }

    /// <summary>The caret blinks from the last edit or move, so it stays solid while the player types.</summary>
    [Fact]
    public void EditsAndMovesRestartTheCaretBlinkOtherKeysDoNot()
    {
        var e = Build();
        using var host = e.Host;
        e.Field.Focus();
        // A second passes before each action, so a time left over from an earlier one cannot pass
        // for the new one.
        host.RunFor(1);
        host.Type("ab");
        Assert.Equal(host.World.Clock.RealTime, e.Field.LastEditRealTime, 6);
        host.RunFor(1);
        host.PressKey(Key.Left);
        var moved = host.World.Clock.RealTime;
        Assert.Equal(moved, e.Field.LastEditRealTime, 6);
        host.RunFor(1);
        host.PressKey(Key.Up);
        // Up does not move the caret, so the time must still be that of the Left key, over a
        // second ago.
        Assert.Equal(moved, e.Field.LastEditRealTime, 6);
    }
}
