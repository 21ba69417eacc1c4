/*
 * Tests how the event system turns pointer position and button state into hover, press, click and
 * selection, and how selection decides who receives typing. Build lays out the controls by hand on
 * one canvas, and Board.Pointer writes the raw input and advances a frame, so a test can stop
 * between button down and button up. Where only a complete click matters, the tests use the host's
 * ClickAt instead. Clicks are collected in Pressed by listeners on the two buttons.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

/// <summary>
/// The event system between the pointer and two buttons, A at x 100..200 and B at x 300..400 (y 100..200), and a
/// name field at y 600..680, built from the engine's own parts.
/// </summary>
public class PointerRoutingTests
{
    /// <summary>
    /// These are canvas coordinates: the centres of the two buttons, and a point outside every
    /// control.
    /// </summary>
    private static readonly Vector2 OverA = new(150, 150);
    private static readonly Vector2 OverB = new(350, 150);
    private static readonly Vector2 OverNothing = new(1000, 900);

    private sealed record Board(HeadlessHost Host, Button A, Button B, InputField Field, KeyboardPanel Keys, List<string> Pressed)
    {
        public EventSystem Events => Host.World.EventSystem!;

        /// <summary>
        /// Moves the pointer and runs one frame. True for down sends a press, false a release, and
        /// leaving it out moves the pointer without touching the button flags, as in a drag.
        /// </summary>
        public void Pointer(Vector2 canvasPoint, bool? down = null)
        {
            var input = Host.World.Input;
            // Input is held in screen coordinates, so the canvas point has to be converted for the
            // current screen size.
            input.MousePosition = UILayout.CanvasToScreen(canvasPoint, Host.World.ScreenSize);
            if (down is { } d)
            {
                // Pressed and released mark the change and held the state, so all three are set
                // together to keep them consistent.
                input.MousePressed = d;
                input.MouseReleased = !d;
                input.MouseHeld = d;
            }

            Host.Step();
        }
    }

    private static Board Build()
    {
        var pressed = new List<string>();
        Button? a = null;
        Button? b = null;
        InputField? field = null;
        KeyboardPanel? keys = null;
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            var canvas = world.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            keys = canvas.AddComponent<KeyboardPanel>();
            a = Control<Button>(canvas, "A", new Vector2(100, 100), new Vector2(100, 100));
            a.AddListener(() => pressed.Add("A"));
            b = Control<Button>(canvas, "B", new Vector2(300, 100), new Vector2(100, 100));
            b.AddListener(() => pressed.Add("B"));
            // Only the back button is set and no default, so Escape presses B.
            keys.Back = b;
            field = Control<InputField>(canvas, "Name", new Vector2(100, 600), new Vector2(600, 80));
        }));
        host.Step();
        return new Board(host, a!, b!, field!, keys!, pressed);
    }

    /// <summary>
    /// Adds a control with its rectangle and an image. The constraint to Selectable lets buttons
    /// and the input field share this layout code, and position is measured from the parent's
    /// corner at anchor zero.
    /// </summary>
    private static T Control<T>(SceneObject parent, string name, Vector2 position, Vector2 size)
        where T : Selectable, new()
    {
        var obj = parent.World.Create(name, parent);
        obj.AddComponent<RectTransform>().At(Vector2.Zero, position, size);
        obj.AddComponent<Image>();
        return obj.AddComponent<T>();
    }

    [Fact]
    public void HoverFollowsThePointerFromControlToControlAndOff()
    {
        var s = Build();
        using var host = s.Host;
        s.Pointer(OverA);
        Assert.Equal((true, false), (s.A.IsHovered, s.B.IsHovered));
        s.Pointer(OverB);
        // Moving straight from A to B must clear A in the same frame that sets B; no frame over
        // empty space lies between them.
        Assert.Equal((false, true), (s.A.IsHovered, s.B.IsHovered));
        Assert.Same(s.B, s.Events.Hovered);
        s.Pointer(OverNothing);
        Assert.Equal((false, false), (s.A.IsHovered, s.B.IsHovered));
    }

    /// <summary>A click is down and up on the same control; sliding off before letting go cancels it, as players expect.</summary>
    [Fact]
    public void AClickNeedsDownAndUpOnTheSameControl()
    {
        var s = Build();
        using var host = s.Host;
        s.Pointer(OverA, down: true);
        Assert.True(s.A.IsPressed);
        Assert.Empty(s.Pressed);
        // The release happens over B after a press on A. Neither button may count it: A was left,
        // and B never saw the press.
        s.Pointer(OverB, down: false);
        Assert.False(s.A.IsPressed);
        Assert.Empty(s.Pressed);

        s.Pointer(OverB, down: true);
        s.Pointer(OverB, down: false);
        Assert.Equal(["B"], s.Pressed);
        Assert.Equal(1, s.B.ClickCount);
    }

    [Fact]
    public void PressingOnNothingDeselectsAndDraggingFromThereDoesNothing()
    {
        var s = Build();
        using var host = s.Host;
        // The point (300, 640) lies inside the field, which spans x 100 to 700 and y 600 to 680.
        host.ClickAt(new Vector2(300, 640));
        Assert.True(s.Field.IsFocused);
        Assert.True(s.Events.IsTyping);

        // The press selects nothing and so clears the field. The later release over A must not
        // click it, because the press did not start there.
        s.Pointer(OverNothing, down: true);
        s.Pointer(OverNothing + new Vector2(-50, 0));
        s.Pointer(OverA, down: false);

        Assert.Null(s.Events.CurrentSelected);
        Assert.False(s.Field.IsFocused);
        Assert.False(s.Events.IsTyping);
        Assert.Empty(s.Pressed);
    }

    [Fact]
    public void ClickingAnotherControlTakesTheKeyboardFromTheField()
    {
        var s = Build();
        using var host = s.Host;
        host.ClickAt(new Vector2(300, 640));
        host.ClickAt(OverA);
        // Selection is kept as the scene object, not the button component, hence the comparison
        // with Owner.
        Assert.Same(s.A.Owner, s.Events.CurrentSelected);
        Assert.False(s.Field.IsFocused);
        host.Type("xy");
        Assert.Equal("", s.Field.Text);
    }

    /// <summary>Escape presses the back button of a panel that is shown only; with none left it does nothing.</summary>
    [Fact]
    public void EscapePressesOnlyAShownPanelsBackButton()
    {
        var s = Build();
        using var host = s.Host;
        host.PressKey(Key.Escape);
        Assert.Equal(["B"], s.Pressed);
        // The panel sits on the canvas object, so hiding that object takes the panel away. The
        // unchanged list shows that the second Escape pressed nothing.
        s.Keys.Owner.SetActive(false);
        host.PressKey(Key.Escape);
        Assert.Equal(["B"], s.Pressed);
    }
}
