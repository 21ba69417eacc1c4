/*
 * Plays levels to their end in the headless scene, lost or won, and checks what follows: sounds,
 * panels, hints, adverts, the stored best score and its submission. Most lost games go through
 * LoseByLetters, which presses wrong letters until the figure is complete and one more, then runs
 * just over a second so that the game-over panel is in. Won games use the fixture's Solve and then
 * run until the next-level button shows. Progress lives in the static GameInfo, which outlasts
 * scene loads, so values set before a level starts are those the level opens with.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;
using Hangman.Server;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Scenes;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Game;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel. These tests change static game,
/// sound and endpoint state, which a test running beside them would disturb.
/// </summary>
[Collection("Static state")]
public sealed class PlayEndingTests : IDisposable
{
    /// <summary>
    /// A new GUID in the name gives each test its own database path, so no ranking is left over
    /// from an earlier run.
    /// </summary>
    private readonly string database = Path.Combine(Path.GetTempPath(), "hangman-play-" + Guid.NewGuid().ToString("N") + ".db");

    public PlayEndingTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    public void Dispose()
    {
        LeaderboardEndpoint.ResetForTests();
        // The trailing star also catches files that the database may have set beside itself under
        // the same name with a suffix.
        foreach (var file in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(database) + "*"))
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Covers both sides of the comparison with the best score: 700 against 900 keeps and submits
    /// 900, then 1500 against 900 replaces it and submits 1500.
    /// </summary>
    [Fact]
    public async Task ANamedPlayerWhoLosesKeepsTheBestScoreSubmitsItAndSavesIt()
    {
        await using var server = await LeaderboardServer.StartAsync(new ServerOptions { DatabasePath = database, RankingLimit = 0 });
        LeaderboardEndpoint.SetEmbedded(server.BaseAddress.ToString());
        GameInfo.SetName("Ann");
        GameInfo.SetHighscore(900);
        GameInfo.SetScore("700");
        using var play = PlayFixture.Start("QUIZ");
        LoseByLetters(play);
        Assert.Equal(900, GameInfo.GetHighscore());
        Assert.True(File.Exists(Path.Combine(play.Host.DataPath, "hfuejds.mag")));

        using var http = new HttpClient();
        string ranking = "";
        // The submission runs in the background, so the ranking is polled. An empty ranking
        // answers "0", and the assignment inside the condition keeps the last answer for the
        // comparison below.
        play.Host.AwaitNetwork(() => (ranking = http.GetStringAsync(new Uri(server.BaseAddress, "/Tarvok/leaderboard.php?action=2&online=1")).Result) != "0");
        Assert.Equal("0:Ann=900=" + PublicId.Of(BoardHost.Device), ranking);

        // The score is set before the level loads, because the scene takes its starting score from
        // GameInfo while it is built.
        GameInfo.SetScore("1500");
        play.NextLevel("QUIZ");
        LoseByLetters(play);
        Assert.Equal(1500, GameInfo.GetHighscore());
        // The ranking already holds 900, so waiting for any entry would succeed too early; the new
        // number itself has to appear.
        play.Host.AwaitNetwork(() => (ranking = http.GetStringAsync(new Uri(server.BaseAddress, "/Tarvok/leaderboard.php?action=2&online=1")).Result).Contains("1500", StringComparison.Ordinal));
    }

    /// <summary>
    /// After the reset the name is empty. The loss still plays its sound and resets the level, but
    /// the best score stays 0, no save file appears and no submission is logged.
    /// </summary>
    [Fact]
    public void APlayerWithoutANameLosesWithoutScoreSubmissionOrSave()
    {
        GameInfo.SetScore("700");
        using var play = PlayFixture.Start("QUIZ");
        LoseByLetters(play);
        play.Host.Step(5);
        Assert.Equal(0, GameInfo.GetHighscore());
        Assert.False(File.Exists(Path.Combine(play.Host.DataPath, "hfuejds.mag")));
        Assert.DoesNotContain(play.Host.Log.Lines, l => l.Contains("submitting", StringComparison.Ordinal));
        Assert.Equal(0, GameInfo.GetLevel());
        Assert.True(play.Plays("Death") > 0);
    }

    [Fact]
    public void TheGameOverSilencesTheMusicForTheDeathSoundAndBringsInItsPanelBesideTheHangedFigure()
    {
        GameInfo.SetScore("340");
        using var play = PlayFixture.Start("QUIZ");
        var figure = PartsManager.Instance!;
        // The letters are pressed directly here, because LoseByLetters would run past the moment
        // in which the sound has begun and the panel is still away.
        play.PressWrong(figure.Parts.Length + 1);
        Assert.True(Heard.Playing(TypeOfClip.Death));
        Assert.False(Heard.Music.IsPlaying);
        play.Host.AssertAway("GameOverCard", "GameOverBackdrop");
        Assert.False(figure.Ragdoll!.ActiveInHierarchy);

        play.Host.RunFor(1.4);
        play.Host.AssertOpen("GameOverCard", "GameOverBackdrop", 0.3f);
        Assert.Equal(("QUIZ", "340"), (play.Host.TextOf("RevealWord"), play.Host.TextOf("ScoreFinal")));
        Assert.All(["GameOverTitle", "RevealWord", "ScoreFinal", "NewGameButton", "LeaderboardButton"], name => Assert.True(play.Host.Drawn(name), name));
        Assert.True(figure.Ragdoll.ActiveInHierarchy);
        // The ragdoll takes the place of the separate parts. If they stayed active, two figures
        // would hang there at once.
        Assert.All(figure.Parts, p => Assert.False(p.ActiveSelf));
        Assert.True(play.Host.Find("Hanging").Require<TestingHanging>().isHolding);

        // The backdrop takes the clicks that would land on the keys under it.
        var covered = Assert.Throws<InvalidOperationException>(() => play.Host.Press("Q"));
        Assert.Contains("covered", covered.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In BANANA with B found, the earliest untried letter is A, so the first hint colours A and
    /// the count falls from 1 to 0. Once A has been pressed, the next hint goes to N.
    /// </summary>
    [Fact]
    public void AHintColoursTheEarliestUntriedLetterAndWaitsForItToBePressed()
    {
        using var play = PlayFixture.Start("BANANA");
        play.Host.Press("B");
        play.Host.Press("HintButton");
        Assert.Equal(Color.Yellow, play.KeyColour("A"));
        Assert.Equal(Palette.Key, play.KeyColour("N"));
        Assert.Equal("0", play.Host.TextOf("HintText"));
        GameInfo.SetHint(1, false);
        play.Host.Press("HintButton");
        // A hint was added, but A is still yellow and waiting, so this press neither spends it nor
        // moves on to N.
        Assert.Equal(1, GameInfo.GetHint());
        Assert.Equal(Palette.Key, play.KeyColour("N"));

        play.Host.Press("A");
        Assert.Equal(Color.Green, play.KeyColour("A"));
        // A second is enough for the first hint's bark to end, so the one heard after the next
        // press belongs to that press.
        play.Host.RunFor(1);
        Assert.False(Heard.Playing(TypeOfClip.woof));
        play.Host.Press("HintButton");
        Assert.Equal(Color.Yellow, play.KeyColour("N"));
        Assert.Equal(0, GameInfo.GetHint());
        Assert.Equal("0", play.Host.TextOf("HintText"));
        Assert.True(Heard.Playing(TypeOfClip.woof));
        AssertSparkleOn(play, "N");
        play.Host.Press("HintButton");
        // With no hints left the count must stay at 0 and not fall to -1.
        Assert.Equal(0, GameInfo.GetHint());
    }

    [Fact]
    public void HintsDoNothingWithoutHintsOrOnceTheLevelIsOver()
    {
        using var play = PlayFixture.Start("OX");
        // SetHint without its reset flag adds to the count, so -1 takes the single starting hint
        // away. The 2 added further down then gives exactly 2.
        GameInfo.SetHint(-1, false);
        var woofs = play.Plays("woof");
        play.Host.Press("HintButton");
        Assert.Equal((Palette.Key, 0, woofs), (play.KeyColour("O"), GameInfo.GetHint(), play.Plays("woof")));
        GameInfo.SetHint(2, false);
        play.Solve();
        play.Host.Press("HintButton");
        Assert.Equal(2, GameInfo.GetHint());
    }

    /// <summary>
    /// The rows give the level as the player sees it, whether a hint is due and whether an advert
    /// is. Levels 1, 3 and 5 bring a hint; 4 and 8 bring an advert.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(8, false, true)]
    [InlineData(5, true, false)]
    public void LevelEndsGrantHintsAtOddLevelsAndAskForAnInterstitialEveryFourth(int level, bool hintLevel, bool advert)
    {
        // The stored level starts at 0 while the screen calls it 1, so level 4 takes three
        // level-ups.
        for (var i = 1; i < level; i++)
        {
            GameInfo.LevelUp(true);
        }

        // The hint falls due when the stored next-hint level is the one being played. Otherwise it
        // is set one level ahead, so that this level end grants nothing.
        GameInfo.SetNextHint(hintLevel ? level : level + 1);
        using var play = PlayFixture.Start("OX");
        play.Host.Ads.DefaultReady = true;
        var hints = GameInfo.GetHint();
        play.Solve();
        play.Host.RunFor(0.5);

        // What the hint corner does on the way to the next-level button: the label swells, the woof, the sparkle.
        var (swell, woof, sparkle) = (1f, false, false);
        // The effects are over before the next-level button appears, so they are sampled while the
        // condition is polled: the largest swell is kept, and woof and sparkle stay true once
        // seen.
        Assert.True(play.Host.RunUntil(
            () =>
            {
                swell = MathF.Max(swell, play.Host.ScaleOf("NextHintLabel").X);
                woof |= Heard.Playing(TypeOfClip.woof);
                sparkle |= SparkleOn(play, "HintButton");
                return play.Game.WinButton!.ActiveSelf;
            },
            20));
        Assert.Equal(hintLevel ? hints + 1 : hints, GameInfo.GetHint());
        Assert.Equal(GameInfo.GetHint().ToString(System.Globalization.CultureInfo.InvariantCulture), play.Host.TextOf("HintText"));
        Assert.Equal((hintLevel, hintLevel, hintLevel), (swell > 1.15f, woof, sparkle));
        if (hintLevel)
        {
            // A granted hint moves the next one two levels on: after level 3 the label reads 5.
            Assert.Equal((level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), play.Host.TextOf("NextHintText"));
        }

        Assert.Equal(advert ? 1 : 0, play.Host.Ads.Shown.Count);
        if (advert)
        {
            Assert.Null(play.Host.Ads.Shown[0].Placement);
            play.Host.Ads.Finish(ShowResult.Finished);
            Assert.Equal("Hint ++", play.Host.Log.Lines[^1]);
            // Watching the advert to its end writes a log line but leaves the hint count as it
            // was.
            Assert.Equal(hints, GameInfo.GetHint());
        }
    }

    [Fact]
    public void NoInterstitialWhenAdvertsAreOff()
    {
        // Three level-ups lead to the fourth level, where an advert would be due, so the
        // switched-off setting is what keeps the list empty.
        for (var i = 1; i < 4; i++)
        {
            GameInfo.LevelUp(true);
        }

        GameInfo.SetUserNeedAds(false);
        using var play = PlayFixture.Start("OX");
        play.Host.Ads.DefaultReady = true;
        play.Solve();
        play.Host.RunUntil(() => play.Game.WinButton!.ActiveSelf, 20);
        Assert.Empty(play.Host.Ads.Shown);
    }

    /// <summary>
    /// Plays twelve lost games in one world and notes those after which the list of shown adverts
    /// has grown. The count of lost games carries on through a new game; if it restarted there, the
    /// sixth would not be reached.
    /// </summary>
    [Fact]
    public void GameOversAskForAnInterstitialAtTheSixthAndFromTheEleventhOn()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.Host.Ads.DefaultReady = true;
        var asked = new List<int>();
        for (var gameOver = 1; gameOver <= 12; gameOver++)
        {
            var before = play.Host.Ads.Shown.Count;
            LoseByLetters(play);
            if (play.Host.Ads.Shown.Count > before)
            {
                asked.Add(gameOver);
            }

            play.Host.Press("NewGameButton");
            play.Host.Step();
            // A new game draws a word of its own. Putting QUIZ back keeps the same letters wrong
            // in each round.
            play.SetWord("QUIZ");
        }

        Assert.Equal([6, 11, 12], asked);
        // Two of the requests are answered in turn, one as skipped and one as failed, and the last
        // two log lines must follow in that order.
        play.Host.Ads.Finish(ShowResult.Skipped);
        play.Host.Ads.Finish(ShowResult.Failed);
        Assert.Equal(["Skipped", "Error"], play.Host.Log.Lines.TakeLast(2));
    }

    [Fact]
    public void ANewGameStartsFromNothingWithOneHintAndTheMusicAgain()
    {
        GameInfo.SetScore("500");
        // The 3 is added to the starting hint, which makes 4, so ending with 1 shows a reset and
        // not a value left untouched.
        GameInfo.SetHint(3, false);
        using var play = PlayFixture.Start("QUIZ");
        LoseByLetters(play);
        var music = play.Plays("Music");
        Assert.False(Heard.Music.IsPlaying);
        play.Host.Press("NewGameButton");
        play.Host.Step();
        Assert.Equal(("0", 1, 1, 0), (play.Host.TextOf("ScoreText"), GameInfo.GetHint(), GameInfo.GetNextHint(), GameInfo.GetLevel()));
        Assert.Equal(("1", "1"), (play.Host.TextOf("HintText"), play.Host.TextOf("NextHintText")));
        // The play count goes on from the first game's, and a single sound manager is found:
        // loading the scene again must not leave a second one playing over the first.
        Assert.Equal(music + 1, play.Plays("Music"));
        Assert.True(Heard.Music.IsPlaying);
        Assert.Single(play.World.FindAll<SoundManager>());
    }

    [Fact]
    public void TheLeaderboardButtonReturnsToTheMenuWithoutThePlaySoundManager()
    {
        using var play = PlayFixture.Start("QUIZ");
        LoseByLetters(play);
        play.Host.Press("LeaderboardButton");
        play.Host.Step();
        Assert.Equal("Main", play.World.Scenes.ActiveName);
        Assert.True(GameInfo.GetToLeaderBoard());
        // Inactive objects are searched too, so a manager that was merely switched off on the way
        // to the menu would still be found.
        Assert.Empty(play.World.FindAll<SoundManager>(includeInactive: true));
        Assert.Equal(("0", 1), (GameInfo.GetScore(), GameInfo.GetHint()));
    }

    /// <summary>
    /// The second trigger comes after the panel has opened. Were it not ignored, the lost game
    /// would count twice and the panel's animator would be fired again.
    /// </summary>
    [Fact]
    public void TheLeverDuringPlayLosesTheLevelOnceAndAfterTheEndDoesNothing()
    {
        GameInfo.LevelUp(true);
        using var play = PlayFixture.Start("QUIZ");
        play.Game.TriggerGameOver();
        Assert.False(play.Game.CanHePlay());
        Assert.Equal(0, GameInfo.GetLevel());
        play.Host.RunFor(1.1);
        play.Game.TriggerGameOver();
        play.Host.RunFor(1.1);
        Assert.Equal(1, GameInfo.GetNumberOfDeath());
        Assert.Single(play.Host.Find("GameOverPanel").Require<Animator>().FiredTriggers);
    }

    /// <summary>The sparkle shows a picture over that object.</summary>
    private static bool SparkleOn(PlayFixture play, string name) =>
        play.Host.Drawn("effect") && Vector2.Distance(UILayout.Resolve(play.Host.Find("effect")).Rect.Center, UILayout.Resolve(play.Host.Find(name)).Rect.Center) < 10;

    /// <summary>
    /// Names the object in the failure message, which a bare true-or-false assertion would not do.
    /// </summary>
    private static void AssertSparkleOn(PlayFixture play, string name) => Assert.True(SparkleOn(play, name), $"no sparkle over {name}");

    /// <summary>
    /// Needs a word that leaves enough untried wrong letters for the whole figure plus one; QUIZ
    /// leaves 22. The 1.1 seconds afterwards take the game past the delay before the game-over
    /// panel, so its buttons can be pressed on return.
    /// </summary>
    private static void LoseByLetters(PlayFixture play)
    {
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        Assert.False(play.Game.CanHePlay());
        play.Host.RunFor(1.1);
    }
}
