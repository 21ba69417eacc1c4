/*
 * Follows a name the leaderboard would refuse along three ways into the game: from the save file,
 * from GameInfo during play, and from the leaderboard's own answer. The menu tests check that the
 * player is asked again, or let through, and what is then written to disk. The network tests point
 * LeaderboardEndpoint at a scripted stub or a real score server, and must do so before the menu or
 * play fixture starts. That endpoint is static like the name, so Reset runs before and after each
 * test.
 */
using Hangman.Tests.Game;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Scenes;
using Hangman.Tests.Server;

namespace Hangman.Tests.Menu;

/// <summary>A name from an older save that the leaderboard refuses is never sent: the player is asked for another.</summary>
[Collection("Static state")]
public sealed class SavedNameTests : IDisposable
{
    public SavedNameTests() => Reset();

    /// <summary>Saved name, language, the message the name panel opens with.</summary>
    public static TheoryData<string, string, string> RefusedNames => new()
    {
        { new string('n', 100), "English", "Your saved name cannot go on the leaderboard. The name cannot be longer than 32 characters" },
        { new string('n', 100), "French", "Ton nom enregistré est refusé par le classement. Le nom ne peut pas dépasser 32 caractères" },
        { "Ann:1=2", "German", "Your saved name cannot go on the leaderboard. The name cannot contain : or =" },
        { "Ann\u202Eeva", "French", "Ton nom enregistré est refusé par le classement. Le nom ne peut pas contenir de caractère invisible ni de saut de ligne" },
        { "Ann\nBob", "English", "Your saved name cannot go on the leaderboard. The name cannot contain invisible characters or line breaks" },
        { "Ann\uFFFD", "English", "Your saved name cannot go on the leaderboard. The name contains unreadable characters" },
        { "ab", "English", "Your saved name cannot go on the leaderboard. Please enter a userame with more then three characters" },
        { "ShittyName", "English", "Your saved name cannot go on the leaderboard. COMMON!!" },
        { "\u3164\u3164\u3164", "French", "Ton nom enregistré est refusé par le classement. Le nom ne peut pas contenir de caractère invisible ni de saut de ligne" },
        { "\u0301\u0301\u0301", "English", "Your saved name cannot go on the leaderboard. The name must hold at least one visible letter or digit" },
        { "Ann\uE000", "English", "Your saved name cannot go on the leaderboard. The name cannot contain private-use or unassigned characters" },
        { "\u0410dmin", "English", "Your saved name cannot go on the leaderboard. A word of the name cannot mix look-alike alphabets (Latin, Greek, Cyrillic)" },
    };

    public void Dispose() => Reset();

    /// <summary>
    /// The German row expects English text, so a language other than French gets the English
    /// message here.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void PlayWithARefusedSavedNameAsksForANewOneAndKeepsTheRestOfTheRecord(string saved, string language, string message)
    {
        // The two volumes-like fractions differ from each other, so a swapped or lost member would
        // show when the record is compared below.
        var record = new SaveRecord(saved, language, 0.25f, 0.5f, 1242, false);
        using var menu = MenuFixture.Start(save: record);
        var host = menu.Host;

        host.Press(MainScene.Start);
        host.RunFor(0.3);

        host.AssertOpen("NamePanel", "NameBackdrop", Palette.Backdrop.A);
        Assert.Equal(message, host.TextOf(MenuPanels.NameError));
        Assert.True(host.Drawn(MenuPanels.NameError));
        // The camera's Start trigger marks the beginning of the game, so its absence shows that
        // Play stopped at the panel.
        Assert.DoesNotContain("Start", menu.Camera.FiredTriggers);

        // Three characters are enough, while the two of "ab" are refused; the accent shows that
        // letters beyond ASCII pass.
        menu.Menu.input!.Text = "Zoé";
        host.Press(MenuPanels.NameConfirm);

        Assert.True(SaveFile.TryRead(menu.SavePath, out var written, out var error), error);
        // Only the name may differ from the record that was loaded; language, score and the rest
        // must survive the rewrite.
        Assert.Equal(record with { Username = "Zoé" }, written);
        host.RunFor(3.1);
        Assert.Equal("Game", host.World.Scenes.ActiveName);
    }

    /// <summary>
    /// The second name uses Greek in one word and Cyrillic in the other. That is allowed because
    /// the rule against mixed alphabets looks at each word alone.
    /// </summary>
    [Theory]
    [InlineData("Ann")]
    [InlineData("Ἀθηνᾶ Ёлка")]
    public void ASavedNameTheLeaderboardTakesStartsTheGameAtOnce(string saved)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(name: saved));

        menu.Host.Press(MainScene.Start);

        Assert.Contains("Start", menu.Camera.FiredTriggers);
        Assert.Equal("", menu.Menu.error!.Content);
    }

    [Fact]
    public async Task AGameLostUnderARefusedNameSendsNothingAndSaysSoInTheLog()
    {
        await using var stub = await StubScript.StartAsync(_ => "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        // Sets the name directly, past the menu's check, so that only the check made when
        // submitting can stop it.
        GameInfo.SetName(new string('n', 100));
        using var play = PlayFixture.Start("QUIZ");

        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        // Gives a wrongly sent score time to reach the stub; without the wait an empty request
        // list would prove little.
        play.Host.RunFor(2);

        Assert.False(play.Game.CanHePlay());
        Assert.Empty(stub.Requests);
        Assert.Contains(play.Host.Log.Lines, l => l.StartsWith("The score is not submitted: the leaderboard refuses the name nnnn", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AfterARefusedSavedNameTheNewNameAndTheScoreReachTheRealServer()
    {
        await using var server = await ScoreServer.StartAsync();
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        // The saved name hides a zero-width space, which makes it a refused name although it looks
        // like the "Annie" typed below.
        using var menu = MenuFixture.Start(save: new SaveRecord("Ann\u200Bie", "English", 0.7f, 0.35f, 640, true));
        var host = menu.Host;
        host.Press(MainScene.Start);
        menu.Menu.input!.Text = "Annie";
        host.Press(MenuPanels.NameConfirm);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 5));
        host.Step();

        var game = host.Find("EventSystem").Require<GameManager>();
        var word = game.wordManager!.wantedWord!;
        // One more wrong letter than there are parts loses the round, and that is what sends the
        // score.
        foreach (var letter in "ABCDEFGHIJKLMNOPQRSTUVWXYZ".Where(c => !word.Contains(c, StringComparison.Ordinal)).Take(PartsManager.Instance!.Parts.Length + 1))
        {
            host.Press(letter.ToString());
        }

        Assert.False(game.CanHePlay());
        // An empty ranking reads "0", so any other answer means the score has arrived. It is sent
        // in the background, hence the polling.
        host.AwaitNetwork(() => server.RankingAsync().Result != "0");
        // The row is rank, name, score and the public form of the device's identifier. The score
        // is the saved 640, so a lost round neither adds to it nor clears it.
        Assert.Equal($"0:Annie=640={PublicId.Of(host.Device.DeviceUniqueIdentifier)}", await server.RankingAsync());
    }

    /// <summary>The leaderboard's name for this device, refused by the name rules; then its kind in the log.</summary>
    [Theory]
    [InlineData("n", 10_000, "TooLong")]
    [InlineData("Bad\u0000Name", 1, "Invisible")]
    [InlineData("Lone\uD800", 1, "BrokenText")]
    public async Task TheLeaderboardCannotRenameThePlayerIntoARefusedName(string part, int times, string problem)
    {
        var name = string.Concat(Enumerable.Repeat(part, times));
        // Only the query with action 1 is answered with the bad name, under this device's
        // identifier and the same score of 4242 as in the save; other requests get "0".
        await using var stub = await StubScript.StartAsync(r => r.Query["action"] == "1" ? $"0:{name}=4242={BoardHost.Device}" : "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var menu = MenuFixture.Start(save: new SaveRecord("Keeper", "French", 0.7f, 0.35f, 4242, true));
        var host = menu.Host;
        host.AwaitNetwork(() => host.Screen().answered);
        // Lets the answer take effect on screen before the name is checked, so a late rename would
        // be caught.
        host.RunFor(3.6);

        Assert.Equal("Keeper", GameInfo.GetName());
        // The card keeps its own text, under which the saved name shows as its hint.
        Assert.Equal("", host.TextOf("PlayerName"));
        Assert.Contains(host.Log.Lines, l => l.StartsWith($"Kept the saved name: the leaderboard's name for this device is refused ({problem})", StringComparison.Ordinal));
        // Play writes the save, so reading it back shows that the refused name did not reach the
        // disk either.
        host.Press(MainScene.Start);
        Assert.True(SaveFile.TryRead(menu.SavePath, out var written, out var error), error);
        Assert.Equal("Keeper", written.Username);
        Assert.Contains("Start", menu.Camera.FiredTriggers);
    }

    /// <summary>
    /// An endpoint left set would send later tests to a server that has already been shut down.
    /// </summary>
    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
