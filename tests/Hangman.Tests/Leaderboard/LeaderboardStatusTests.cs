/*
 * Checks the board's status line and the readability of the player's flashing row. The first test
 * follows the line from loading to its final text for a refused connection, an error reply, an
 * empty ranking and a filled one. The second watches the flashing row on a real screen for thirty
 * seconds, which only samples the possible colours, so the third sweeps the whole range through
 * Contrast alone. The static endpoint and game state are reset around each test.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;
using Hangman.Tests.Server;

namespace Hangman.Tests.Leaderboard;

/// <summary>What the board says while it waits and when it has nothing to show; the player's row on any flash colour.</summary>
[Collection("Static state")]
public sealed class LeaderboardStatusTests : IDisposable
{
    private const string Line = LeaderboardView.StatusName + " Text";

    public LeaderboardStatusTests()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    public void Dispose()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    /// <summary>The server: "closed" refuses connections, otherwise a script with that reply.</summary>
    [Theory]
    [InlineData("closed", "English", Classement.Unreachable)]
    [InlineData("Server down", "French", Classement.UnreachableFrench)]
    [InlineData("0", "English", Classement.Empty)]
    [InlineData("0", "French", Classement.EmptyFrench)]
    [InlineData("0:Ann=100=dev-a", "English", "")]
    public async Task TheBoardSaysItIsLoadingThenWhyItShowsNothing(string reply, string language, string shown)
    {
        GameInfo.SetLangue(language);
        // The stub starts in the "closed" case too, but the endpoint then points elsewhere.
        await using var stub = await StubScript.StartAsync(_ => reply);
        LeaderboardEndpoint.SetEmbedded(reply == "closed" ? BoardHost.ClosedAddress() : stub.BaseAddress.ToString());
        using var host = BoardHost.WithScreen();
        host.Step();
        // Read after a single frame, long before the timed read at 3.5 seconds can replace the
        // loading text.
        Assert.Equal(language == "French" ? Classement.LoadingFrench : Classement.Loading, host.TextOf(Line));
        Assert.True(host.Drawn(LeaderboardView.StatusName));

        // Each case ends differently: a failure or error reply writes a log line, a filled list
        // brings names, and an empty ranking only sets the answered flag.
        host.AwaitNetwork(() => host.Log.Lines.Count > 0 || host.Screen().names.Count > 0 || host.Screen().answered);
        host.RunFor(3.6);

        Assert.Equal(shown, host.TextOf(Line));
        // With nothing to say, the line must not be drawn at all.
        Assert.Equal(shown.Length > 0, host.Drawn(LeaderboardView.StatusName));
    }

    [Fact]
    public async Task ThePlayersFlashingRowStaysReadableWhateverItsColour()
    {
        await using var server = await ScoreServer.StartAsync();
        await server.SubmitOkAsync("Bob", 300, "dev-b");
        await server.SubmitOkAsync("Mee", 200, BoardHost.Device);
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        using var host = BoardHost.WithScreen();
        var screen = host.Screen();
        host.AwaitNetwork(() => screen.names.Count == 2);
        host.RunFor(3.6);

        var seen = new HashSet<Color>();
        for (var second = 0; second < 30; second++)
        {
            // Bob leads with 300, so the player is in the second row. The text's parent is the row
            // itself, whose image is the background measured here.
            var name = screen.Textnames[1];
            var row = name.Owner.Parent!.Require<Image>();
            seen.Add(name.Color);
            Assert.True(Contrast.Ratio(name.Color, row.Color) >= 4.5f, $"{name.Color} on {row.Color}");
            Assert.Equal(1f, row.Color.A);
            // The rank number has to follow the flash colour along with the name.
            Assert.Equal(name.Color, row.Owner.FindChild("Rank")!.Require<Text>().Color);
            host.RunFor(1);
        }

        // Guards against measuring one unchanging colour thirty times.
        Assert.True(seen.Count > 20, "the row did not flash");
    }

    /// <summary>Every colour the flash can draw (any hue, full saturation, value 0.5 to 1) reads on its row.</summary>
    [Fact]
    public void BlackOrWhiteSetsOffEveryFlashColourAtFourAndAHalfToOne()
    {
        // Steps in fine grades through hue and value, so a failure message names the exact colour.
        for (var hue = 0f; hue < 1f; hue += 0.005f)
        {
            for (var value = 0.5f; value <= 1f; value += 0.025f)
            {
                var colour = Hsv(hue, value);
                Assert.True(Contrast.Ratio(colour, Contrast.Behind(colour)) >= 4.5f, $"hue {hue}, value {value}");
            }
        }

        // One dark and one bright colour show that both backgrounds are really chosen.
        Assert.Equal(Color.White, Contrast.Behind(new Color(0, 0, 0.5f)));
        Assert.Equal(Color.Black, Contrast.Behind(new Color(1, 1, 0)));
    }

    /// <summary>
    /// Turns hue (0 up to but not including 1) and value into a colour at full saturation. The hue
    /// picks one of six sectors; one channel takes the value, one the intermediate x, and the third
    /// is zero. Hue 0.25 at value 1 gives h = 1.5 and x = 0.5, so sector 1 returns (0.5, 1, 0).
    /// </summary>
    private static Color Hsv(float hue, float value)
    {
        var h = hue * 6f;
        var x = value * (1 - MathF.Abs((h % 2) - 1));
        return ((int)h) switch
        {
            0 => new Color(value, x, 0),
            1 => new Color(x, value, 0),
            2 => new Color(0, value, x),
            3 => new Color(0, x, value),
            4 => new Color(x, 0, value),
            _ => new Color(value, 0, x),
        };
    }
}
