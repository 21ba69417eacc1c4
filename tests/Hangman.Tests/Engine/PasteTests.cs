using Hangman.Tests.Menu;

namespace Hangman.Tests.Engine;

/// <summary>Text pasted into the name field arrives once, on one line, however long the player waits after.</summary>
[Collection("Static state")]
public sealed class PasteTests : IDisposable
{
    public PasteTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void APasteIsTypedOnceAndItsLineBreaksBecomeSpaces()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Start);
        host.RunFor(0.5);

        host.Type("Jo");
        host.World.Input.PastedText = "Ann\nMarie";
        host.Step();
        host.RunFor(0.5);

        Assert.Equal("JoAnn Marie", menu.Menu.input!.Text);
    }
}
