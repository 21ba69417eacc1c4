/*
 * Pins down how a reply body is parsed, with no server or screen involved. A valid body is "0"
 * followed by ":name=score=id" records, from which the parser keeps a top list of at most thirty
 * and the rank of one device. Most tests feed the body through StreamedReply, whole or in pieces;
 * the last one calls Read and Complete itself to measure memory. No static game state is touched,
 * so nothing needs a reset.
 */
using System.Globalization;

namespace Hangman.Tests.Leaderboard;

public sealed class LeaderboardReplyTests
{
    private const string Me = "dev-me";

    /// <summary>
    /// Scores run from 999 down to 965. The device sits at record 33, outside the top thirty, with
    /// 1000 - 33 = 967.
    /// </summary>
    private static readonly string ThirtyFiveRecords = "0" + string.Concat(Enumerable.Range(1, 35).Select(i =>
        string.Create(CultureInfo.InvariantCulture, $":P{i}={1000 - i}={(i == 33 ? Me : "d" + i)}")));

    /// <summary>
    /// A body that doesn't start with exactly "0" is an error, and one record with fewer than three
    /// parts drops the whole reply, while extra parts are ignored. A record named "0" is left out
    /// of both list and rank: in "Ann, 0, Me" the device is 2nd. Identifiers must match exactly, so
    /// a trailing line break, a leading space or other casing gives no rank. When the device
    /// appears twice, the later record wins.
    /// </summary>
    public static TheoryData<string, string, string, string?> Cases => new()
    {
        // body, outcome, top-list names, rank as "rank name score" or null
        { "0", "ok", "", null },
        { "", "error", "", null },
        { "1:Ann=5=dev-me", "error", "", null },
        { " 0:Ann=5=dev-me", "error", "", null },
        { "00:Ann=5=dev-me", "error", "", null },
        { "0:Ann=5=dev-me:", "malformed", "", null },
        { "0:Ann=5=a:Bob=4", "malformed", "", null },
        { "0:Ann=5=a:Bob=4=dev-me=extra", "ok", "Ann,Bob", "2 Bob 4" },
        { "0:0=9=dev-me:Ann=5=a", "ok", "Ann", null },
        { "0:0=9:Ann=5=a", "malformed", "", null },
        { "0:Ann=9=a:0=8=b:Me=7=dev-me", "ok", "Ann,Me", "2 Me 7" },
        { "0:Ann=9=dev-me\n", "ok", "Ann", null },
        { "0:Ann=9=DEV-ME", "ok", "Ann", null },
        { "0:Ann=9=dev-me-not", "ok", "Ann", null },
        { "0:Old=9=dev-me:Ann=8=a:New=7=dev-me", "ok", "Old,Ann,New", "3 New 7" },
        { "0: Ann =0009= dev-me", "ok", " Ann ", null },
        { "0:=5=dev-me", "ok", "", "1  5" },
        { "0:Zoé=5=dev-me:Ἀθηνᾶ=4=x", "ok", "Zoé,Ἀθηνᾶ", "1 Zoé 5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesRecordsAsTheScriptSendsThem(string body, string outcome, string topNames, string? rank)
    {
        // Whole, then cut once at every position and into single characters: where the pieces end changes nothing.
        var pieces = new[] { StreamedReply.Parse(body, Me), StreamedReply.Chunked(body, Me, 1) }
            .Concat(Enumerable.Range(0, body.Length + 1).Select(cut => StreamedReply.Parse(body, Me, cut)));

        Assert.All(pieces, reply =>
        {
            Assert.Equal(outcome, reply.IsError ? "error" : reply.IsMalformed ? "malformed" : "ok");
            // An empty string here means either no records or a single record with an empty name,
            // as in "0:=5=dev-me".
            Assert.Equal(topNames, string.Join(",", reply.TopList.Select(r => r.Name)));
            Assert.Equal(rank, reply.Rank is { } f ? $"{f.Rank} {f.Record.Name} {f.Record.Score}" : null);
        });
    }

    [Fact]
    public void TopListStopsAtThirtyButTheRankCountsEveryRecord()
    {
        // Pieces of seven characters split records in the middle of a field.
        var reply = StreamedReply.Chunked(ThirtyFiveRecords, Me, 7);

        Assert.Equal(Enumerable.Range(1, 30).Select(i => "P" + i), reply.TopList.Select(r => r.Name));
        Assert.Equal((33, new LeaderboardRecord("P33", "967", Me)), reply.Rank);
    }

    [Fact]
    public void RecordsNamedZeroAreNotCountedTowardsTheThirty()
    {
        // If the record named "0" took a place, the thirtieth entry would be P29.
        var body = "0:0=1=x" + string.Concat(Enumerable.Range(1, 31).Select(i => string.Create(CultureInfo.InvariantCulture, $":P{i}=1=d{i}")));

        Assert.Equal("P30", StreamedReply.Parse(body, Me).TopList[^1].Name);
    }

    [Fact]
    public void AShortRecordAfterTheThirtiethStillDropsTheWholeReply()
    {
        // The added record has two parts and comes once the list is full, so the parser must go on
        // checking records it won't keep.
        var reply = StreamedReply.Chunked(ThirtyFiveRecords + ":Late=1", Me, 64);

        Assert.True(reply.IsMalformed);
        Assert.Empty(reply.TopList);
        Assert.Null(reply.Rank);
    }

    /// <summary>Body; then what the log gets before "\nPas de score retourner".</summary>
    public static TheoryData<string, string> ErrorBodies => new()
    {
        { "", "" },
        { "1", "1" },
        { "Server busy: try later\n", "Server busy: try later\n" },
        { new string('x', LeaderboardReply.LoggedBodyLength + 10), new string('x', LeaderboardReply.LoggedBodyLength) + "…" },
    };

    [Theory]
    [MemberData(nameof(ErrorBodies))]
    public void AnErrorReplyKeepsItsBodyForTheLogUpToALimit(string body, string logged)
    {
        // The longest body is ten characters over the limit: it is cut to the limit and gets an
        // ellipsis, while shorter bodies stay whole.
        Assert.All(new[] { StreamedReply.Parse(body, Me), StreamedReply.Chunked(body, Me, 1000) }, reply =>
        {
            Assert.True(reply.IsError);
            Assert.Equal(logged, reply.ErrorBody);
        });
    }

    [Fact]
    public void ReadingARankingOfAnyLengthKeepsOnlyWhatItDelivers()
    {
        // 200,000 records in 16 KiB pieces, as the transfer hands them over.
        var reply = new LeaderboardReply(Me);
        // 400 records in each piece, read 500 times, make the 200,000.
        var piece = string.Concat(Enumerable.Range(0, 400).Select(i => string.Create(CultureInfo.InvariantCulture, $":Player{i}=123456=device-{i:D6}")));
        Assert.True(reply.Read("0"));
        // The counter covers this thread only, so tests running elsewhere don't disturb it. It is
        // read after the piece is built, which keeps the piece out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            Assert.True(reply.Read(piece));
        }

        // The device comes last, after 200,000 others, so its rank proves that each record was
        // counted.
        Assert.True(reply.Read(":Me=1=" + Me));
        reply.Complete();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(200_001, reply.Rank?.Rank);
        Assert.Equal(LeaderboardReply.TopListLength, reply.TopList.Count);
        // The piece itself is 12 MB over the run; nothing per record is made beyond the thirty kept.
        Assert.InRange(allocated, 0, 64 * 1024);
    }
}
