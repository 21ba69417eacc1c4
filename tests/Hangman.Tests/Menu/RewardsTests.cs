/*
 * Drives the reward button through whole levels: a test sets the advert and network state, steps
 * frames so the game can react, presses the button and ends the video with a chosen result.
 * Offered reads the button from the world, while the hint count comes from GameInfo. That is
 * static state, so the constructor resets it before each test, and the shared collection keeps
 * these tests from running beside others that use it.
 */
using Hangman.Engine.Platform;
using Hangman.Tests.Game;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public class RewardsTests
{
    public RewardsTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    private static bool Offered(PlayFixture play) => play.World.Find("RewardButton") is not null;

    [Fact]
    public void TheButtonIsOfferedWhenAVideoIsReadyAndAFinishedVideoGrantsOneHint()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Step(3);
        Assert.False(Offered(play));
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        Assert.True(Offered(play));
        play.Host.Press("RewardButton");
        Assert.Equal(Rewards.Placement, play.Host.Ads.Shown[^1].Placement);
        // No frame is stepped after the press, so the press itself must take the button away,
        // before the video has ended.
        Assert.False(Offered(play));
        play.Host.Ads.Finish(ShowResult.Finished);
        Assert.Equal(2, GameInfo.GetHint());
        Assert.Equal("2", play.Host.TextOf("HintText"));
        // The video is still marked ready, yet ten more frames in the same level must not offer it
        // again; only the next level does.
        play.Host.Step(10);
        Assert.False(Offered(play));

        play.NextLevel("QUIZ");
        play.Host.Step(3);
        Assert.True(Offered(play));
    }

    [Theory]
    [InlineData(ShowResult.Skipped, "Skipped")]
    [InlineData(ShowResult.Failed, "Error")]
    public void AVideoNotWatchedToTheEndGrantsNothingAndTheButtonStaysAway(ShowResult result, string logged)
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        play.Host.Press("RewardButton");
        play.Host.Ads.Finish(result);
        Assert.Equal(logged, play.Host.Log.Lines[^1]);
        // 1 is the count a fresh state starts with, so a finished video elsewhere in these tests
        // makes it 2.
        Assert.Equal(1, GameInfo.GetHint());
        play.Host.Step(10);
        Assert.False(Offered(play));
    }

    [Fact]
    public void WithoutNetworkTheButtonHidesWhileAdvertsAreOnAndComesBackWithTheNetwork()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Device.IsNetworkReachable = false;
        play.Host.Step(3);
        Assert.False(Offered(play));
        play.Host.Device.IsNetworkReachable = true;
        play.Host.Step(3);
        Assert.True(Offered(play));
        play.Host.Press("RewardButton");
        // The network drops after the press, while the video has no result yet, and its return
        // must still bring the button back.
        play.Host.Device.IsNetworkReachable = false;
        play.Host.Step(3);
        play.Host.Device.IsNetworkReachable = true;
        play.Host.Step(3);
        Assert.True(Offered(play));
    }

    [Fact]
    public void WithAdvertsOffThePressGrantsTheHintAtOnceEvenWithoutNetwork()
    {
        GameInfo.SetUserNeedAds(false);
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Device.IsNetworkReachable = false;
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        play.Host.Press("RewardButton");
        // No video is shown and no Finish call follows, so the second hint can only come from the
        // press.
        Assert.Empty(play.Host.Ads.Shown);
        Assert.Equal(2, GameInfo.GetHint());
        play.Host.Step(10);
        Assert.False(Offered(play));
    }

    [Fact]
    public void APressWhileNoVideoIsReadyHidesTheButtonUntilOneIs()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        // No frame is stepped before the press, so the button from the earlier frames is still
        // there to be pressed although its video has gone.
        play.Host.Ads.SetReady(Rewards.Placement, false);
        play.Host.Press("RewardButton");
        Assert.Empty(play.Host.Ads.Shown);
        play.Host.Step(3);
        Assert.False(Offered(play));
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        Assert.True(Offered(play));
    }

    [Fact]
    public void TheEndOfTheLevelHidesTheButton()
    {
        using var play = PlayFixture.Start("OX");
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        play.Solve();
        // The video stays ready, so the solved level is what has to hide the button.
        play.Host.Step(3);
        Assert.False(Offered(play));
    }
}
