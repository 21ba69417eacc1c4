/*
 * Plays rounds on the play screen with the desktop advertising service in place of the host's own,
 * and checks when the reward button is drawn and what a watched video gives. Start joins the two:
 * the fixture builds the world with the service among its engine services, then the service is
 * attached to that world. Time is simulated, so waits of 30 seconds cost little. Static state is
 * reset in the constructor, before each test.
 */
using Hangman.Desktop;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Game;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Desktop;

/// <summary>The play screen's rewarded-video button over the desktop's own advert card.</summary>
[Collection("Static state")]
public class DesktopRewardsTests
{
    public DesktopRewardsTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    private static PlayFixture Start(string word)
    {
        var ads = new DesktopAdvertising();
        var play = PlayFixture.Start(word, h => new EngineServices { Log = h.Log, Device = h.Device, Web = new HttpWebClient(), Ads = ads, Random = new SeededRandom(1), Images = new PlaceholderImageDecoder() });
        ads.Attach(play.World);
        return play;
    }

    [Fact]
    public void TheButtonComesOnceTheCardHasLoadedAndAWatchedCardGivesAHint()
    {
        using var play = Start("QUIZ");
        // Half a second before the load ends the button must be absent; one more second passes
        // that point by half a second.
        play.Host.RunFor(DesktopAdvertising.LoadSeconds - 0.5);
        Assert.False(play.Host.Drawn("RewardButton Label"));
        play.Host.RunFor(1);
        Assert.True(play.Host.Drawn("RewardButton Label"));

        // The round's timer has to read the same after the video as before it, so watching costs
        // the player no time.
        var timer = play.Host.TextOf("TimerText");
        play.Host.Press("RewardButton");
        Assert.True(play.Host.Drawn("AdCard"));
        play.Host.RunFor(AdOverlay.VideoLength + 0.1);
        Assert.Null(play.World.Find("AdOverlay"));
        Assert.Equal(timer, play.Host.TextOf("TimerText"));
        Assert.Equal("2", play.Host.TextOf("HintText"));

        // Thirty seconds is time enough for another load, so the button staying away shows that a
        // used offer does not return in the same level.
        play.Host.RunFor(30);
        Assert.False(play.Host.Drawn("RewardButton Label"));
    }

    [Fact]
    public void EveryLevelOffersTheVideoAgainWhileTheNetworkIsThere()
    {
        using var play = Start("OX");
        for (var level = 1; level <= 4; level++)
        {
            // No video is watched in this test, so the offer has to come back at each level and
            // last until the word is solved. The wait allows a full load plus a second.
            Assert.True(play.Host.RunUntil(() => play.Host.Drawn("RewardButton Label"), DesktopAdvertising.LoadSeconds + 1), $"level {level}");
            play.Host.RunFor(30);
            Assert.True(play.Host.Drawn("RewardButton Label"), $"level {level}, 30 s in");
            play.Solve();
            play.Host.RunFor(1);
            Assert.False(play.Host.Drawn("RewardButton Label"));
            play.NextLevel("OX");
        }

        play.Host.Device.IsNetworkReachable = false;
        play.Host.Step(3);
        Assert.False(play.Host.Drawn("RewardButton Label"));
    }
}
