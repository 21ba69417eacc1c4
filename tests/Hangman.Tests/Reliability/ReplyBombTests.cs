/*
 * Sends leaderboard replies with an overlong or incomplete record, through a local server to a
 * headless board screen and straight into LeaderboardReply. The server tests wait for the log
 * lines and then check that the board shows no names. The direct test finds the exact length at
 * which reading stops. Static game and endpoint state is reset around each test.
 */
using System.Text;
using Hangman.Tests.Leaderboard;

namespace Hangman.Tests.Reliability;

/// <summary>A reply that never ends its field, plain or packed small, is dropped early and said once per query.</summary>
[Collection("Static state")]
public sealed class ReplyBombTests : IDisposable
{
    private const int BombBytes = 32 << 20;

    public ReplyBombTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData("identity")]
    [InlineData("gzip")]
    [InlineData("br")]
    public async Task AFieldThatNeverEndsDropsTheReplyWithOneLogLinePerQuery(string encoding)
    {
        // The fill comes first and the prefix then overwrites two bytes, so the reply opens a
        // record whose name runs on for the rest of the 32 MiB.
        var bomb = new byte[BombBytes];
        bomb.AsSpan().Fill((byte)'x');
        "0:"u8.CopyTo(bomb);
        await using var script = await CompressingScript.StartAsync(encoding, bomb);
        LeaderboardEndpoint.SetEmbedded(script.BaseAddress.ToString());
        // Set before the screen opens: the score checked at the end is the player's own and must
        // survive both dropped replies.
        GameInfo.SetHighscore(77);
        using var host = BoardHost.WithScreen();

        host.AwaitNetwork(() => host.Log.Lines.Count == 1);
        host.RunFor(3.5);
        host.AwaitNetwork(() => host.Log.Lines.Count == 2);
        // Time for a repeated line to turn up, which the exact comparison below would catch.
        host.RunFor(1.5);

        var over = $": a record is over {LeaderboardReply.MaxFieldLength} characters";
        Assert.Equal(["Dropped the reply to the top-list query" + over, "Dropped the reply to the rank query" + over], host.Log.Lines);
        Assert.Empty(host.Screen().names);
        Assert.Equal("77", host.TextOf("PlayerHighscore"));
    }

    [Fact]
    public void AFieldIsReadUpToItsCapAndTheReaderStopsAtTheFirstPieceBeyondIt()
    {
        // "=1=id" takes 5 characters, so with a name of the cap minus 5 the record after "0:" is
        // exactly as long as allowed.
        var longest = "0:" + new string('n', LeaderboardReply.MaxFieldLength - "=1=id".Length) + "=1=id";
        var fits = StreamedReply.Chunked(longest, "id", 1000);
        Assert.False(fits.IsMalformed);
        Assert.Equal((1, LeaderboardReply.MaxFieldLength - 5), (fits.Rank?.Rank, fits.Rank?.Record.Name.Length));
        // The record runs on to the next colon, so the added "x" makes it one character too long.
        Assert.True(StreamedReply.Parse(longest + "x:Ann=1=a", "id").IsMalformed);

        var reply = new LeaderboardReply("id");
        var piece = new string('x', 4096);
        // Starts at 1 to count the piece that is refused, which the loop body never sees.
        var pieces = 1;
        Assert.True(reply.Read("0:"));
        while (reply.Read(piece))
        {
            pieces++;
        }

        // The whole pieces that fit, plus the one that goes over. With a cap of 10,000, two pieces
        // make 8,192 and the third is refused: 10,000 / 4,096 + 1 = 3.
        Assert.Equal(LeaderboardReply.MaxFieldLength / piece.Length + 1, pieces);
        Assert.Equal($"a record is over {LeaderboardReply.MaxFieldLength} characters", reply.Problem);
        Assert.Empty(reply.TopList);
    }

    [Fact]
    public async Task AShortRecordIsSaidOnceAndDeliversNothing()
    {
        // Ann's record is complete and Bob's has only a name; the one short record costs the whole
        // reply, so Ann is not shown either.
        await using var script = await CompressingScript.StartAsync("identity", Encoding.UTF8.GetBytes("0:Ann=5=a:Bob"));
        LeaderboardEndpoint.SetEmbedded(script.BaseAddress.ToString());
        using var host = BoardHost.WithScreen();

        host.AwaitNetwork(() => host.Log.Lines.Count == 1);

        Assert.Equal(["Dropped the reply to the top-list query: a record has fewer than three parts"], host.Log.Lines);
        Assert.Empty(host.Screen().names);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
