/*
 * Tests how the keyboard drives panels: which panel gets the keys, where the focus ring goes, and
 * what Enter, Space, Escape, Tab and the arrows do. UiKit.Keys gives a panel its default and back
 * buttons, and the event system picks the panel on top from what is visible. Most tests start from
 * Build, send keys through the host and read the ring's place or the list of presses. A panel that
 * is shown, hidden or scaled needs a host.Step() before the event system's answer is read.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

/// <summary>
/// A screen of three buttons in a row (Left, Middle, Right; Middle the default, Right the back) and a dialog over it
/// (a name field, Cancel and OK) that can be opened, built from the engine's parts and the game's style kit.
/// </summary>
public class KeyboardPanelTests
{
    private sealed record Screen(HeadlessHost Host, SceneObject Dialog, InputField Field, List<string> Pressed)
    {
        public EventSystem Events => Host.World.EventSystem!;

        /// <summary>
        /// Null while no control has the ring, as at the start or after a click on empty space.
        /// </summary>
        public string? Focused => Events.Focused?.Owner.Name;
    }

    /// <summary>
    /// The dialog has its own keys on Card, with OK as the default and Cancel as the back, and
    /// starts inactive so that the row of buttons has the keyboard first. The step at the end runs
    /// a first frame before any test sends input.
    /// </summary>
    private static Screen Build()
    {
        var pressed = new List<string>();
        SceneObject? dialog = null;
        InputField? field = null;
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var canvas = UiKit.Canvas(world, "Canvas");
            // The buttons start at x = 100, 400 and 700, so reading order and left-to-right order
            // agree.
            var buttons = new[] { "Left", "Middle", "Right" }
                .Select((name, i) => UiKit.Button(canvas, name, name, UiKit.TopLeft, new Vector2(100 + (i * 300), 400), new Vector2(200, 100), () => pressed.Add(name)))
                .ToArray();
            UiKit.Keys(canvas, buttons[1], buttons[2]);

            var top = UiKit.Canvas(world, "Top", sortOrder: 5);
            dialog = UiKit.Fill(top, "Dialog");
            UiKit.Backdrop(dialog, "Dim");
            var card = UiKit.Panel(dialog, "Card", UiKit.Center, Vector2.Zero, new Vector2(800, 500)).Owner;
            field = UiKit.InputField(card, "Field", "", UiKit.Top, new Vector2(0, 60), new Vector2(600, 90), 10);
            var cancel = UiKit.Button(card, "Cancel", "Cancel", UiKit.BottomLeft, new Vector2(60, -40), new Vector2(300, 100), () => pressed.Add("Cancel"));
            var ok = UiKit.Button(card, "OK", "OK", UiKit.BottomRight, new Vector2(-60, -40), new Vector2(300, 100), () => pressed.Add("OK"));
            field.Submitted += text => pressed.Add("submit " + text);
            UiKit.Keys(card, ok, cancel);
            dialog.SetActive(false);
        }));
        host.Step();
        return new Screen(host, dialog!, field!, pressed);
    }

    [Fact]
    public void EnterAndSpacePressTheDefaultAndEscapeTheBackOfTheScreenOnTop()
    {
        var s = Build();
        using var host = s.Host;
        host.PressKey(Key.Enter);
        host.Type(" ");
        host.PressKey(Key.Escape);
        Assert.Equal(["Middle", "Middle", "Right"], s.Pressed);

        // The dialog covers the screen: its buttons take the keys, the screen's get none.
        s.Dialog.SetActive(true);
        // The event system must see the dialog in a frame before the keys are sent to it.
        host.Step();
        host.PressKey(Key.Enter);
        host.PressKey(Key.Escape);
        Assert.Equal(["Middle", "Middle", "Right", "OK", "Cancel"], s.Pressed);
    }

    [Fact]
    public void TabAndTheArrowsMoveTheFocusOverWhatAClickWouldReachAndEnterPressesIt()
    {
        var s = Build();
        using var host = s.Host;
        Assert.Null(s.Focused);

        // The first move lands on the default; Tab goes on in reading order and comes round.
        (Key Key, string Focused)[] moves = [(Key.Tab, "Middle"), (Key.Tab, "Right"), (Key.Tab, "Left"), (Key.Right, "Middle"), (Key.Right, "Right"), (Key.Right, "Right"), (Key.Left, "Middle")];
        // Tab wraps from Right to Left, but the arrow does not: a second Right on the last button
        // leaves the ring there.
        foreach (var (key, focused) in moves)
        {
            host.PressKey(key);
            Assert.Equal(focused, s.Focused);
            Assert.True(s.Events.Focused!.HasKeyboardFocus);
        }

        // With the last button hidden there is nothing to the right of Middle, so the arrow leaves
        // the ring in place.
        host.Find("Right").SetActive(false);
        host.PressKey(Key.Right);
        Assert.Equal("Middle", s.Focused);
        host.PressKey(Key.Left);
        host.Type(" ");
        Assert.Equal(["Left"], s.Pressed);

        // The pointer takes over: no ring until the keyboard is used again.
        host.ClickAt(new Vector2(1500, 900));
        // The click at (1500, 900) hits none of the buttons, so nothing but the use of the pointer
        // clears the ring.
        Assert.Null(s.Focused);
        Assert.False(host.Find("Left").Require<Button>().HasKeyboardFocus);
    }

    [Fact]
    public void ANameFieldKeepsEnterAndSpaceButEscapeAndTabLeaveIt()
    {
        var s = Build();
        using var host = s.Host;
        s.Dialog.SetActive(true);
        s.Field.Focus();
        host.Step();
        host.Type("a b");
        host.PressKey(Key.Enter);
        // The space went into the text and Enter submitted it; OK, the panel's default, was not
        // pressed.
        Assert.Equal(["submit a b"], s.Pressed);

        host.PressKey(Key.Tab);
        Assert.False(s.Field.IsFocused);
        // Tab out of the field goes to the panel's default, not to Cancel, which comes before OK
        // in reading order.
        Assert.Equal("OK", s.Focused);
        host.PressKey(Key.Left);
        Assert.Equal("Cancel", s.Focused);

        // Focused again so that Escape is tried from inside the field: it must reach the panel's
        // back button, and the text must not be submitted a second time.
        s.Field.Focus();
        host.Step();
        host.PressKey(Key.Escape);
        Assert.Equal(["submit a b", "Cancel"], s.Pressed);
    }

    [Fact]
    public void AScreenWithNothingOverItOnlyPartlyKeepsTheKeysAndAClearOrShrunkPanelHasNone()
    {
        var s = Build();
        using var host = s.Host;
        s.Dialog.SetActive(true);
        var card = host.Find("Card");
        // The dialog stays active, but a card of zero size and a clear backdrop leave nothing of
        // it to see, so the keys belong to the canvas below.
        card.Transform.LocalScale = Vector3.Zero;
        host.Find("Dim").Require<Image>().Color = Color.Clear;
        host.Step();
        Assert.Equal("Canvas", s.Events.KeyboardTop!.Owner.Name);

        // The backdrop is still clear. The card covers only x = 560 to 1360 and leaves the Left
        // button in the open, yet it takes the keys for the whole screen.
        card.Transform.LocalScale = Vector3.One;
        host.Step();
        Assert.Equal("Card", s.Events.KeyboardTop!.Owner.Name);
    }

    [Fact]
    public void ShiftTabWalksTheReadingOrderBackwardsAndComesRound()
    {
        var s = Build();
        using var host = s.Host;
        // The first move lands on the default whichever way it goes. Going back from Left comes
        // round to Right, and the Tab after it crosses the same end forwards to Left.
        foreach (var (key, focused) in new[] { (Key.BackTab, "Middle"), (Key.BackTab, "Left"), (Key.BackTab, "Right"), (Key.Tab, "Left"), (Key.BackTab, "Right") })
        {
            host.PressKey(key);
            Assert.Equal(focused, s.Focused);
        }
    }

    [Fact]
    public void BackOnAPanelTheFocusReturnsToTheControlThatWasLeftUnlessItIsGone()
    {
        var s = Build();
        using var host = s.Host;
        // Tab lands on Middle and the arrow moves to Left, so the remembered control differs from
        // the default and the two cannot be confused.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Left);
        Assert.Equal("Left", s.Focused);

        s.Dialog.SetActive(true);
        host.Step();
        // The keyboard is in use, so the opened panel shows the ring on its default without
        // another key.
        Assert.Equal("OK", s.Focused);
        s.Dialog.SetActive(false);
        host.Step();
        Assert.Equal("Left", s.Focused);

        // Gone while covered: the panel's default has the ring.
        s.Dialog.SetActive(true);
        host.Step();
        // Hidden while the dialog still has the keys, so the loss is only met when the canvas gets
        // them back.
        host.Find("Left").SetActive(false);
        s.Dialog.SetActive(false);
        host.Step();
        Assert.Equal("Middle", s.Focused);
    }

    /// <summary>A card whose whole face skips a count and whose next button appears once the count is done.</summary>
    [Theory]
    [InlineData(false, "Next")]
    [InlineData(true, "Other")]
    public void ARingOnThePanelsDefaultFollowsTheDefaultButOneThePlayerMovedStays(bool moved, string focusedAfter)
    {
        var pressed = new List<string>();
        using var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var card = UiKit.Panel(UiKit.Canvas(world, "Canvas"), "Card", UiKit.Center, Vector2.Zero, new Vector2(800, 600)).Owner;
            // The card is itself a button, so its whole face can be pressed and can hold the ring.
            var skip = card.AddComponent<Button>();
            skip.AddListener(() => pressed.Add("Skip"));
            var next = UiKit.Button(card, "Next", "Next", UiKit.Bottom, new Vector2(-200, -40), new Vector2(300, 100), () => pressed.Add("Next"));
            UiKit.Button(card, "Other", "Other", UiKit.Bottom, new Vector2(200, -40), new Vector2(300, 100), () => pressed.Add("Other"));
            next.Owner.SetActive(false);
            // The defaults are tried in order: Next comes first but is inactive, so the card's own
            // button stands in until Next appears.
            UiKit.Keys(card, next, null).Defaults.Add(skip);
            card.SetActive(false);
        }));

        // A keyboard player: the card opens with the ring on its face.
        host.PressKey(Key.Tab);
        host.World.FindIncludingInactive("Card")!.SetActive(true);
        host.Step();
        Assert.Equal("Card", host.World.EventSystem!.Focused!.Owner.Name);
        if (moved)
        {
            // Next is still hidden, so the only other stop for Tab is Other.
            host.PressKey(Key.Tab);
            Assert.Equal("Other", host.World.EventSystem!.Focused!.Owner.Name);
        }

        // This changes the panel's default under the ring. A ring that merely sat on the old
        // default moves to Next; one the player put on Other stays.
        host.World.FindIncludingInactive("Next")!.SetActive(true);
        host.Step();
        Assert.Equal(focusedAfter, host.World.EventSystem!.Focused!.Owner.Name);
        host.PressKey(Key.Enter);
        // One entry proves that Enter pressed the ringed button alone, and not the card's face as
        // well.
        Assert.Equal([focusedAfter], pressed);
    }
}
