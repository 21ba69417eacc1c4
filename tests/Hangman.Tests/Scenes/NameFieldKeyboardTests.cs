using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Scenes;

/// <summary>A keyboard player who leaves the name field for the buttons can come back to it and go on typing.</summary>
[Collection("Static state")]
public sealed class NameFieldKeyboardTests : IDisposable
{
    public NameFieldKeyboardTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void TabLeavesTheNameFieldForTheButtonsAndComesBackToItWhereTypingGoesOn()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        var events = host.World.EventSystem!;
        host.RunFor(0.5);
        host.Press(MainScene.Start);
        host.RunFor(0.5);
        host.Type("Zo");

        host.PressKey(Key.Tab);
        Assert.IsType<Button>(events.Focused);
        host.Type("x");
        Assert.Equal("Zo", menu.Menu.input!.Text);

        for (var i = 0; i < 3 && events.Focused is not InputField; i++)
        {
            host.PressKey(Key.Tab);
        }

        Assert.Same(menu.Menu.input, events.Focused);
        Assert.True(events.IsTyping);
        host.Type("é");
        Assert.Equal("Zoé", menu.Menu.input.Text);

        // Enter in the field takes the name, as Confirm does.
        host.PressKey(Key.Enter);
        Assert.Equal("Zoé", GameInfo.GetName());
    }
}
