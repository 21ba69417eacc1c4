/*
 * Plays a level through PlayFixture with a reward video marked ready and checks whether
 * RewardButton is in the world: it goes when the network does, and a new game after a lost one
 * brings it back.
 */
using Hangman.Tests.Game;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public class RewardsOfferTests
{
    public RewardsOfferTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    [Fact]
    public void AnOfferedVideoIsWithdrawnWhenTheNetworkGoes()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Ads.SetReady(Rewards.Placement, true);
        play.Host.Step(3);
        Assert.NotNull(play.World.Find("RewardButton"));

        play.Host.Device.IsNetworkReachable = false;
        play.Host.Step(3);

        Assert.Null(play.World.Find("RewardButton"));
    }

    [Fact]
    public void ANewGameAfterAGameOverOffersTheVideoAgain()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Ads.SetReady(Rewards.Placement, true);
        // One wrong letter more than there are parts, so the figure is complete and the game is
        // lost.
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        play.Host.RunFor(1.1);
        Assert.Null(play.World.Find("RewardButton"));

        play.Host.Press("NewGameButton");
        play.Host.Step(3);

        Assert.NotNull(play.World.Find("RewardButton"));
    }
}
