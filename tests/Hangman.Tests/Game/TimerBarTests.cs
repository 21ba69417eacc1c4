/*
 * Checks that the timer bar agrees with the countdown text in length and colour, and that both
 * stop once the word is found. Each test lets a 60 second level run in a headless host and then
 * reads the fill image and the timer text.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

[Collection("Static state")]
public class TimerBarTests
{
    /// <summary>
    /// Width of the full bar in layout units; at 30 seconds half of it, 170, must be left.
    /// </summary>
    private const float TrackWidth = 340f;

    public TimerBarTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    /// <summary>The bar is full at the start, drains in step with the seconds and turns red, with the timer, from 10 s on.</summary>
    [Theory]
    [InlineData("60", 1f, false)]
    [InlineData("30", 0.5f, false)]
    [InlineData("11", 11f / 60f, false)]
    [InlineData("10", 10f / 60f, true)]
    [InlineData("3", 3f / 60f, true)]
    [InlineData("0", 0f, true)]
    public void TheBarShowsTheSecondsLeft(string timer, float part, bool hurry)
    {
        using var play = PlayFixture.Start("CAT");
        // The limit lies one second above the level's 60, so the case that waits for 0 can still
        // be reached.
        Assert.True(play.Host.RunUntil(() => play.Host.TextOf("TimerText") == timer, 61));
        play.Host.Step();

        var fill = play.Host.Find("TimerFill").Require<Image>();
        // Multiplying width by fill amount gives the visible length, whether the bar shrinks by
        // its rectangle or by its fill.
        Assert.Equal(TrackWidth * part, UILayout.Resolve(fill.Owner).Rect.Width * fill.FillAmount, 0.01f);
        Assert.Equal(hurry ? Palette.Danger : Palette.Accent, fill.Color);
        Assert.Equal(hurry ? new Color(1f, 0.45f, 0.4f) : Palette.Text, play.Host.Find("TimerText").Require<Text>().Color);
    }

    [Fact]
    public void TheBarStopsWithTheCountdownWhenTheWordIsFound()
    {
        using var play = PlayFixture.Start("CAT");
        play.Host.RunFor(20);
        play.Solve();
        play.Host.RunFor(10);

        var fill = play.Host.Find("TimerFill").Require<Image>();
        // 20 of the 60 seconds were played before the word was found, and the 10 after it must not
        // count.
        Assert.Equal("40", play.Host.TextOf("TimerText"));
        Assert.Equal(TrackWidth * 40f / 60f, UILayout.Resolve(fill.Owner).Rect.Width * fill.FillAmount, 0.01f);
    }
}
