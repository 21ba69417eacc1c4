using Hangman.Engine.Headless;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

/// <summary>
/// The whole game from the keyboard alone: no click from the launch through two level ends, each left with Enter, to a
/// game over and back to the menu.
/// </summary>
[Collection("Static state")]
public sealed class KeyboardPlaythroughTests : IDisposable
{
    public KeyboardPlaythroughTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void FromLaunchThroughTwoLevelEndsToAGameOverAndBackToTheMenuWithKeysAlone()
    {
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);

        // The menu's default is Play; the name panel's is Confirm.
        host.PressKey(Key.Enter);
        host.RunFor(0.3);
        host.AssertOpen("NamePanel", "NameBackdrop", Palette.Backdrop.A);
        host.Type("Zoé");
        host.PressKey(Key.Enter);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 3.2));

        // A level won by typing, its tally skipped with Enter, the next level from Enter.
        host.Step();
        foreach (var letter in Word(host).Distinct())
        {
            host.Type(char.ToLowerInvariant(letter).ToString());
        }

        Assert.False(Game(host).CanHePlay());
        host.RunFor(3.5);
        host.AssertOpen("EndCard", "EndBackdrop", Palette.Backdrop.A);
        host.PressKey(Key.Enter);
        host.Step(5);
        Assert.True(host.Drawn("WinButton"));
        var score = host.TextOf("ScoreText");
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(score, host.TextOf("ScoreText"));
        Assert.True(Game(host).CanHePlay());
        Assert.Equal("Level 2", host.TextOf("Title"));

        // The second level from a player who moves the ring in play: F1 spends the hint, and once the tally has
        // counted to its end the ring is on Next level, which Enter presses.
        host.PressKey(Key.Tab);
        Assert.NotNull(Focused(host));
        var hints = host.TextOf("HintText");
        host.PressKey(TypedLetters.HintKey);
        Assert.NotEqual(hints, host.TextOf("HintText"));
        foreach (var letter in Word(host).Distinct())
        {
            host.Type(char.ToLowerInvariant(letter).ToString());
        }

        Assert.False(Game(host).CanHePlay());
        Assert.True(host.RunUntil(() => host.Drawn("WinButton"), 30));
        host.Step();
        Assert.Equal("WinButton", Focused(host));
        Assert.True(host.World.EventSystem!.Focused!.HasKeyboardFocus);
        score = host.TextOf("ScoreText");
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("Level 3", host.TextOf("Title"));
        Assert.Equal(score, host.TextOf("ScoreText"));

        // Paused and resumed, then hanged by wrong letters.
        host.PressKey(Key.Escape);
        Assert.True(host.Drawn(GameHud.PauseCard));
        host.PressKey(Key.Escape);
        Assert.False(host.Drawn(GameHud.PauseCard));
        var word = Word(host);
        foreach (var wrong in "QZXJVKWYFBGHPMUCDLTNRSOIAE".Where(c => !word.Contains(c, StringComparison.Ordinal)).Take(PartsManager.Instance!.Parts.Length + 1))
        {
            host.Type(wrong.ToString());
        }

        Assert.True(Game(host).RunOver);
        host.RunFor(1.5);
        host.AssertOpen("GameOverCard", "GameOverBackdrop", 0.3f);
        Assert.Equal(score, host.TextOf(GameHud.BestScoreName));

        // A keyboard player finds the ring on the panel's default; it walks the buttons, and Enter on Leaderboard goes to
        // the menu's board, Escape back to its main view.
        Assert.Equal("NewGameButton", Focused(host));
        host.PressKey(Key.Tab);
        Assert.Equal("LeaderboardButton", Focused(host));
        host.PressKey(Key.BackTab);
        Assert.Equal("NewGameButton", Focused(host));
        host.PressKey(Key.Tab);
        host.PressKey(Key.Left);
        Assert.Equal("NewGameButton", Focused(host));
        host.PressKey(Key.Right);
        Assert.Equal("LeaderboardButton", Focused(host));
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("Main", host.World.Scenes.ActiveName);
        host.RunFor(1.5);
        Assert.True(host.Drawn(MainScene.BackFromBoard));
        host.PressKey(Key.Escape);
        host.RunFor(1.2);
        Assert.True(host.Drawn(MainScene.Start));
        Assert.True(menu.Menu.CanPress);
        Assert.True(SaveFile.TryRead(menu.SavePath, out var saved, out _));
        Assert.Equal(("Zoé", score), (saved.Username, saved.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static GameManager Game(HeadlessHost host) => host.Find("EventSystem").Require<GameManager>();

    private static string Word(HeadlessHost host) => host.Find("EventSystem").Require<WordManager>().wantedWord!;

    private static string? Focused(HeadlessHost host) => host.World.EventSystem!.Focused?.Owner.Name;

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
