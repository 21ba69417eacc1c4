/*
 * Presses letter keys and the hint button in a running game, then reads the small mark in each
 * key's corner. MarkOn turns that image into a word, so the tests compare names and not sprites.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class KeyMarkTests
{
    public KeyMarkTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void AFoundKeyShowsATickAWrongOneACrossTheHintedOneAStarAndUntriedOnesNothing()
    {
        using var play = PlayFixture.Start("BANANA");
        play.Host.Press("N");
        play.Host.Press("Z");
        // N is already found, so the hint falls on B, the earliest letter of BANANA still untried.
        play.Host.Press("HintButton");
        play.Host.Step();

        Assert.Equal("tick", MarkOn(play, "N"));
        Assert.Equal("cross", MarkOn(play, "Z"));
        Assert.Equal(Color.Yellow, play.KeyColour("B"));
        Assert.Equal("star", MarkOn(play, "B"));
        // The string leaves out B, N and Z, the three keys touched above.
        Assert.All("ACDEFGHIJKLMOPQRSTUVWXY", c => Assert.Equal("nothing", MarkOn(play, c.ToString())));

        play.Host.Press("B");
        play.Host.Step();
        Assert.Equal("tick", MarkOn(play, "B"));
    }

    [Fact]
    public void AKeyPressedAfterTheGameIsLostIsNotJudgedAndGetsNoMark()
    {
        using var play = PlayFixture.Start("QUIZ");
        // One wrong letter more than the figure has parts loses the game.
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        Assert.False(play.Game.CanHePlay());

        play.Host.Press("Q");
        play.Host.Step();

        Assert.Equal("nothing", MarkOn(play, "Q"));
    }

    /// <summary>What the key's corner shows: nothing, a plain box (a mark with no sprite), or the sprite by name.</summary>
    private static string MarkOn(PlayFixture play, string letter)
    {
        // A missing mark object fails here, so "nothing" means a mark that exists but is disabled
        // or inactive.
        var mark = play.Host.Find(letter).FindChild(letter + " Mark")!.Require<Image>();
        if (!mark.Enabled || !mark.Owner.ActiveInHierarchy)
        {
            return "nothing";
        }

        return mark.ActiveSprite?.Name ?? "a plain box";
    }
}
