/*
 * Checks what the leaderboard screen shows, and at which moment of game time. The screen asks for
 * the top list as soon as it is built and reads the answer after 3.5 seconds; if the list doesn't
 * hold the player, it asks for the rank and shows it 1.5 seconds later. Tests therefore set the
 * endpoint and game state first, build the host, wait for the reply with the clock stopped, and
 * only then run game time up to the next read. The static state is reset before and after each
 * test.
 */
using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Tests.Server;

namespace Hangman.Tests.Leaderboard;

[Collection("Static state")]
public sealed class LeaderboardScreenTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second. Tests stop one frame short of a timed read and then step over
    /// it, which pins the moment exactly.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private const string Refused = "Quelque chose ne marche pas\n";

    public LeaderboardScreenTests()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    public void Dispose()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    /// <summary>
    /// For a player inside the top list, German gets the English wording "Rank".
    /// </summary>
    [Theory]
    [InlineData("French", "Rang 2")]
    [InlineData("English", "Rank 2")]
    [InlineData("German", "Rank 2")]
    public async Task TopListIsShownAfterThreeAndAHalfSecondsWithThePlayersRowFlashing(string language, string rankText)
    {
        await using var server = await ScoreServer.StartAsync();
        await server.SubmitOkAsync("Bob", 300, "dev-b");
        await server.SubmitOkAsync("Server Me", 200, BoardHost.Device);
        await server.SubmitOkAsync("Ann", 100, "dev-a");
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        GameInfo.SetLangue(language);
        // Differs from the name on the server, so the checks below can tell which of the two is
        // shown and stored.
        GameInfo.SetName("Typed");
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();
        // Taken before the list is shown, as the colour of a row that doesn't flash.
        var plain = screen.Textnames[1].Color;

        host.AwaitNetwork(() => screen.names.Count == 3);
        host.RunFor(3.5 - Frame);
        // The reply is already in, yet nothing may appear before the full 3.5 seconds.
        Assert.Equal("", screen.Textnames[0].Content);
        host.Step();

        Assert.Equal(["Bob", "Server Me", "Ann", ""], screen.Textnames.Take(4).Select(t => t.Content));
        Assert.Equal(["300", "200", "100", ""], screen.Textscores.Take(4).Select(t => t.Content));
        Assert.Equal("Server Me", host.TextOf("PlayerName"));
        // Finding the player in the top list also replaces the name held in the game state.
        Assert.Equal("Server Me", GameInfo.GetName());
        Assert.Equal(rankText, host.TextOf("PlayerRank"));
        Assert.Equal("highscore", host.TextOf("PlayerHighscoreLabel"));
        Assert.Equal("200", host.TextOf("PlayerHighscore"));

        var first = AssertFlashing(screen, 1, plain);
        host.RunFor(1);
        Assert.NotEqual(first, AssertFlashing(screen, 1, plain));
        Assert.Equal(plain, screen.Textnames[0].Color);
        // The separate rank line belongs to players outside the top list only.
        Assert.Null(host.World.Find(LeaderboardView.RankFieldName));
    }

    /// <summary>
    /// On this path German gets "Rang", unlike a player inside the top list.
    /// </summary>
    [Theory]
    [InlineData("English", "Rank 32")]
    [InlineData("French", "Rang 32")]
    [InlineData("German", "Rang 32")]
    public async Task PlayerBelowTheTopThirtyIsShownOnTheirOwnLineAfterTheRankQuery(string language, string rankText)
    {
        await using var server = await ScoreServer.StartAsync();
        // These 31 players score 999 down to 969, so the device with 5 points comes 32nd, two
        // places below the last row shown.
        for (var i = 1; i <= 31; i++)
        {
            await server.SubmitOkAsync("Pl" + i.ToString(CultureInfo.InvariantCulture), 1000 - i, "dev-" + i.ToString(CultureInfo.InvariantCulture));
        }

        await server.SubmitOkAsync("Mee", 5, BoardHost.Device);
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        GameInfo.SetLangue(language);
        GameInfo.SetName("Typed");
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();

        host.AwaitNetwork(() => screen.names.Count == 30);
        host.RunFor(3.5);
        Assert.Equal("Pl30", screen.Textnames[29].Content);
        host.AwaitNetwork(() => screen.match);
        host.RunFor(1.5 - Frame);
        // The rank has already arrived, but it stays hidden until the 1.5 seconds are over.
        Assert.Null(host.World.Find(LeaderboardView.RankFieldName));
        Assert.Equal("", host.TextOf("PlayerRank"));
        host.Step();

        Assert.NotNull(host.World.Find(LeaderboardView.RankFieldName));
        Assert.Equal(["32", "Mee", "5"], screen.textsRanked.Select(t => t.Content));
        Assert.Equal("Mee", host.TextOf("PlayerName"));
        Assert.Equal(rankText, host.TextOf("PlayerRank"));
        Assert.Equal("highscore", host.TextOf("PlayerHighscoreLabel"));
        Assert.Equal("5", host.TextOf("PlayerHighscore"));
        // The card shows the server's name, but on this path the typed name stays in the game
        // state.
        Assert.Equal("Typed", GameInfo.GetName());
    }

    /// <summary>
    /// A best score of 0 counts as none: the label and the number both stay empty.
    /// </summary>
    [Theory]
    [InlineData(1234, "highscore", "1234")]
    [InlineData(0, "", "")]
    public void WithNoServerTheBestScoreOfTheGameStateIsShownAfterFiveSeconds(int best, string label, string shown)
    {
        LeaderboardEndpoint.SetEmbedded(BoardHost.ClosedAddress());
        GameInfo.SetHighscore(best);
        using var host = BoardHost.WithScreen();

        host.AwaitNetwork(() => host.Logged(Refused));
        host.RunFor(3.5);
        // The second line comes from the rank request. Waiting for it here ensures the failure is
        // known before the last 1.5 seconds run.
        host.AwaitNetwork(() => host.Log.Lines.Count == 2);
        host.RunFor(1.5);

        Assert.All(host.Log.Lines, line => Assert.StartsWith(Refused, line, StringComparison.Ordinal));
        Assert.All(host.Screen().Textnames, t => Assert.Equal("", t.Content));
        Assert.Equal(label, host.TextOf("PlayerHighscoreLabel"));
        Assert.Equal(shown, host.TextOf("PlayerHighscore"));
        Assert.Null(host.World.Find(LeaderboardView.RankFieldName));
    }

    [Fact]
    public async Task ErrorReplyShowsTheErrorNameAndEndsWithoutAskingForTheRank()
    {
        // The transfer succeeds, but the body doesn't start with "0", so this is an error reply
        // and not an unreachable server.
        await using var stub = await StubScript.StartAsync(_ => "Server down");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        GameInfo.SetHighscore(50);
        using var host = BoardHost.WithScreen();

        host.AwaitNetwork(() => host.Log.Lines.Count == 1);
        // Six seconds pass both timed reads, so a rank request would have been recorded by then.
        host.RunFor(6);

        var screen = host.Screen();
        Assert.Equal(["Server down\nPas de score retourner"], host.Log.Lines);
        Assert.Equal(["error #100000", ""], screen.Textnames.Take(2).Select(t => t.Content));
        Assert.Equal("", screen.Textscores[0].Content);
        Assert.Single(stub.Requests);
        // The stored best of 50 isn't used: the local fallback applies when the server can't be
        // reached, not after an error reply.
        Assert.Equal("", host.TextOf("PlayerHighscore"));
    }

    [Fact]
    public async Task DroppedTopListLeadsToTheRankWhereTheLaterRecordOfThisDeviceWins()
    {
        // The top-list reply ends in ":", which leaves an empty last record and drops the whole
        // list. Other queries get a ranking with this device 2nd and 4th, and the later record
        // wins: rank 4 with 6 points.
        await using var stub = await StubScript.StartAsync(r => r.Query["action"] == "1"
            ? "0:Me=9=" + BoardHost.Device + ":"
            : $"0:Ann=9=a:Me=8={BoardHost.Device}:Bo=7=b:Me again=6={BoardHost.Device}");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        GameInfo.SetLangue("English");
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();

        // Only the screen's own wait is left once the dropped reply has been handled.
        host.AwaitNetwork(() => host.World.Sequences.Count == 1);
        host.RunFor(3.5);
        // Nothing of the dropped list is kept, not even its complete first record.
        Assert.Empty(screen.names);
        host.AwaitNetwork(() => screen.match);
        host.RunFor(1.5);

        Assert.Equal(["4", "Me again", "6"], screen.textsRanked.Select(t => t.Content));
        Assert.Equal("Rank 4", host.TextOf("PlayerRank"));
        Assert.Equal(["Dropped the reply to the top-list query: a record has fewer than three parts"], host.Log.Lines);
    }

    [Fact]
    public async Task DeviceTwiceInTheTopListFlashesTheLaterRow()
    {
        // The device holds rows 1 and 3. The third, at index 2, must flash and supply the rank,
        // score and name.
        await using var stub = await StubScript.StartAsync(_ => $"0:Me=9={BoardHost.Device}:Ann=8=a:Me too=7={BoardHost.Device}");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();
        var plain = screen.Textnames[0].Color;

        host.AwaitNetwork(() => screen.names.Count == 3);
        host.RunFor(3.5);

        AssertFlashing(screen, 2, plain);
        Assert.Equal(plain, screen.Textnames[0].Color);
        // No language is set here, so the wording is that of the freshly reset game state.
        Assert.Equal("Rang 3", host.TextOf("PlayerRank"));
        Assert.Equal("7", host.TextOf("PlayerHighscore"));
        Assert.Equal("Me too", GameInfo.GetName());
    }

    /// <summary>The row's two texts share a new, fully saturated colour of value 0.5 to 1.</summary>
    private static Color AssertFlashing(Classement screen, int row, Color plain)
    {
        var colour = screen.Textnames[row].Color;
        Assert.NotEqual(plain, colour);
        Assert.Equal(colour, screen.Textscores[row].Color);
        // The hue changes from flash to flash, so only its limits are checked. The largest channel
        // is the colour's value, and a smallest channel of zero means full saturation: (0.8, 0.3,
        // 0) would pass.
        var max = MathF.Max(colour.R, MathF.Max(colour.G, colour.B));
        var min = MathF.Min(colour.R, MathF.Min(colour.G, colour.B));
        Assert.InRange(max, 0.5f, 1f);
        Assert.InRange(min, 0f, 1e-6f);
        Assert.Equal(1f, colour.A);
        return colour;
    }
}
