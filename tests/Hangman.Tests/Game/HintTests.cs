/*
 * Plays short levels through PlayFixture and presses the hint button to check when a hint is
 * given, when it is refused and what the player sees. GameInfo and SoundManager hold static state,
 * so the constructor resets both before each test, and hints must be set before the fixture
 * starts.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class HintTests
{
    public HintTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void AHintSparklesOnItsKeyWithAWoof()
    {
        using var play = PlayFixture.Start("BANANA");
        var woofs = play.Plays("woof");
        var effect = play.Host.Find("effect");

        play.Host.Press("HintButton");

        Assert.Equal(Color.Yellow, play.KeyColour("B"));
        Assert.Same(play.Host.Find("B").Parent, effect.Parent);
        Assert.Same(EffectSprites.Sparkle[0], effect.Require<Image>().OverrideSprite);
        Assert.Equal(woofs + 1, play.Plays("woof"));
    }

    [Fact]
    public void APendingHintIsFreedOnlyByItsOwnLetter()
    {
        // SetHint with false adds to the count, so the one starting hint becomes three. The first
        // press spends one on B, the refused press leaves two, and the press after B is played
        // spends another on A.
        GameInfo.SetHint(2, false);
        using var play = PlayFixture.Start("BANANA");
        play.Host.Press("HintButton");

        play.Host.Press("N");
        play.Host.Press("HintButton");
        Assert.Equal((2, Palette.Key), (GameInfo.GetHint(), play.KeyColour("A")));

        play.Host.Press("B");
        play.Host.Press("HintButton");
        Assert.Equal((1, Color.Yellow), (GameInfo.GetHint(), play.KeyColour("A")));
    }

    /// <summary>A refused hint costs nothing and plays nothing, but says why above the word for a moment.</summary>
    [Theory]
    [InlineData("English", 0, GameManager.NoHintLeft)]
    [InlineData("French", 0, GameManager.NoHintLeftFrench)]
    [InlineData("English", 2, GameManager.HintPending)]
    [InlineData("French", 2, GameManager.HintPendingFrench)]
    public void ARefusedHintSaysWhy(string language, int hints, string message)
    {
        GameInfo.SetLangue(language);
        // Adding hints - 1 to the starting hint gives the row's count: 1 - 1 = 0, or 1 + 1 = 2. In
        // the second case the press below spends one and leaves B pending, so the next press is
        // refused.
        GameInfo.SetHint(hints - 1, false);
        using var play = PlayFixture.Start("BANANA");
        if (hints > 0)
        {
            play.Host.Press("HintButton");
        }

        var woofs = play.Plays("woof");
        Assert.False(play.Host.Drawn(GameHud.HintMessageName));
        play.Host.Press("HintButton");

        Assert.True(play.Host.Drawn(GameHud.HintMessageName));
        Assert.Equal(message, play.Host.TextOf("HintMessageText"));
        // Max covers the row with no hints, where nothing was spent: 0 stays 0, while 2 has become
        // 1.
        Assert.Equal((Math.Max(hints - 1, 0), woofs), (GameInfo.GetHint(), play.Plays("woof")));
        play.Host.RunFor(GameHud.RefusalSeconds + 0.1);
        Assert.False(play.Host.Drawn(GameHud.HintMessageName));
    }

    [Fact]
    public void AfterTheLevelIsWonTheHintButtonNeitherHintsNorSpeaks()
    {
        using var play = PlayFixture.Start("AB");
        play.Solve();
        play.Host.PressEvenIfCovered("HintButton");
        play.Host.Step();
        Assert.False(play.Host.Drawn(GameHud.HintMessageName));
        Assert.Equal(1, GameInfo.GetHint());
    }
}
