/*
 * Drives the UI event system through a headless host: clicks, typed letters, slider drags and text
 * editing. Build registers one scene and hands back its controls along with a list to which the
 * callbacks add what was pressed. Each test feeds input through the host or straight into
 * World.Input, lets frames run, and then compares that list or a control's state.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;

namespace Hangman.Tests.Engine;

public class EventSystemTests
{
    private sealed record Scene(HeadlessHost Host, List<string> Pressed, Slider Slider, InputField Field, SceneObject Cover);

    /// <summary>
    /// The locals are filled while the host is being constructed, and the record copies them
    /// afterwards, so the scene callback must have run by then. The cover sits on a canvas of
    /// higher sort order and starts hidden, leaving A and B reachable until a test shows it.
    /// </summary>
    private static Scene Build()
    {
        var pressed = new List<string>();
        Slider? slider = null;
        InputField? field = null;
        SceneObject? cover = null;
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            world.Create("EventSystem").AddComponent<EventSystem>();
            world.Create("Keys").AddComponent<TypedLetters>();
            var canvas = UiKit.Canvas(world, "Canvas");
            UiKit.Button(canvas, "A", "A", UiKit.TopLeft, new Vector2(100, 100), new Vector2(100, 100), () => pressed.Add("A"));
            UiKit.Button(canvas, "B", "B", UiKit.TopLeft, new Vector2(300, 100), new Vector2(100, 100), () => pressed.Add("B"));
            slider = UiKit.Slider(canvas, "Volume", UiKit.TopLeft, new Vector2(100, 400), new Vector2(400, 40));
            field = UiKit.InputField(canvas, "Name", "name", UiKit.TopLeft, new Vector2(100, 600), new Vector2(600, 80), 8);
            field.Submitted += t => pressed.Add("submit " + t);
            var top = UiKit.Canvas(world, "Top", sortOrder: 5);
            cover = UiKit.Backdrop(top, "Cover").Owner;
            var close = UiKit.Button(cover, "Close", "X", UiKit.TopRight, new Vector2(-20, 20), new Vector2(80, 80), () => pressed.Add("close"));
            UiKit.Keys(cover, close, close);
            cover.SetActive(false);
        }));
        return new Scene(host, pressed, slider!, field!, cover!);
    }

    [Fact]
    public void ClicksReachTheControlUnderThePointerUnlessSomethingCoversIt()
    {
        var s = Build();
        using var host = s.Host;
        host.ClickAt(new Vector2(150, 150));
        Assert.Equal("A", host.World.EventSystem!.CurrentSelected!.Name);
        // A ends at x = 200 and B starts at 300, so this click lands in the gap and adds nothing.
        host.ClickAt(new Vector2(250, 150));
        Assert.Equal(["A"], s.Pressed);
        s.Cover.SetActive(true);
        host.ClickAt(new Vector2(350, 150));
        Assert.Equal(["A"], s.Pressed);
    }

    [Fact]
    public void TypedLettersPressTheVisibleButtonOfThatNameAndEscapePressesTheTopPanelsBack()
    {
        var s = Build();
        using var host = s.Host;
        // No button is named "!", so that character presses nothing.
        host.Type("ab!");
        Assert.Equal(["A", "B"], s.Pressed);
        s.Cover.SetActive(true);
        host.Type("a");
        host.PressKey(Key.Escape);
        Assert.Equal(["A", "B", "close"], s.Pressed);
    }

    [Fact]
    public void DraggingASliderFollowsThePointerWithinItsRange()
    {
        var s = Build();
        using var host = s.Host;
        var input = host.World.Input;
        // The slider runs from x = 100 to 500, so 200 gives (200 - 100) / 400 = 0.25.
        input.MousePosition = UILayout.CanvasToScreen(new Vector2(200, 420), host.World.ScreenSize);
        input.MousePressed = input.MouseHeld = true;
        host.Step();
        Assert.Equal(0.25f, s.Slider.Value, 3);
        // The button is still held; 900 lies beyond the right end, so the value stops at 1.
        input.MousePosition = UILayout.CanvasToScreen(new Vector2(900, 420), host.World.ScreenSize);
        host.Step();
        Assert.Equal(1f, s.Slider.Value);
    }

    [Fact]
    public void AFocusedInputTakesTypingEditingPasteAndEnterInsteadOfTheButtons()
    {
        var s = Build();
        using var host = s.Host;
        host.ClickAt(new Vector2(300, 640));
        Assert.True(s.Field.IsFocused);
        host.Type("abc");
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Home);
        host.Type("Z");
        // The caret stands after Z in "Zab". With 8 characters allowed only five more fit, so
        // "paste" goes in and the rest is cut.
        host.World.Input.PastedText = "pasted\ntext";
        host.Step();
        Assert.Equal("Zpasteab", s.Field.Text);
        host.PressKey(Key.SelectAll);
        host.Type("ok");
        host.PressKey(Key.Enter);
        // Neither A nor B is in the list, although "a" and "b" were typed: the focused field took
        // them.
        Assert.Equal(["submit ok"], s.Pressed);
        host.Step();
        Assert.Equal("ok", host.TextOf("Name Text"));
    }
}
