using Hangman.Engine.Core;
using Hangman.Engine.UI;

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
}
