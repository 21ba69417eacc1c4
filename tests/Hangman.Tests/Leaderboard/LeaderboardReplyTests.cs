using System.Globalization;

namespace Hangman.Tests.Leaderboard;

public sealed class LeaderboardReplyTests
{
    private const string Me = "dev-me";

    private static readonly string ThirtyFiveRecords = "0" + string.Concat(Enumerable.Range(1, 35).Select(i =>
        string.Create(CultureInfo.InvariantCulture, $":P{i}={1000 - i}={(i == 33 ? Me : "d" + i)}")));

    public static TheoryData<string, string, string, string?> Cases => new()
    {
        // body, outcome, top-list names, rank as "rank name score" or null
        { "0", "ok", "", null },
        { "", "error", "", null },
        { "1:Ann=5=dev-me", "error", "", null },
        { " 0:Ann=5=dev-me", "error", "", null },
        { "0:Ann=5=dev-me:", "malformed", "", null },
        { "0:Ann=5=a:Bob=4", "malformed", "", null },
        { "0:Ann=5=a:Bob=4=dev-me=extra", "ok", "Ann,Bob", "2 Bob 4" },
        { "0:0=9=dev-me:Ann=5=a", "ok", "Ann", null },
        { "0:Ann=9=a:0=8=b:Me=7=dev-me", "ok", "Ann,Me", "2 Me 7" },
        { "0:Ann=9=dev-me\n", "ok", "Ann", null },
        { "0:Ann=9=DEV-ME", "ok", "Ann", null },
        { "0:Old=9=dev-me:Ann=8=a:New=7=dev-me", "ok", "Old,Ann,New", "3 New 7" },
        { "0: Ann =0009= dev-me", "ok", " Ann ", null },
        { "0:=5=dev-me", "ok", "", "1  5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesRecordsAsTheScriptSendsThem(string body, string outcome, string topNames, string? rank)
    {
        var reply = LeaderboardReply.Parse(body);

        Assert.Equal(outcome, reply.IsError ? "error" : reply.IsMalformed ? "malformed" : "ok");
        Assert.Equal(topNames, string.Join(",", reply.TopList.Select(r => r.Name)));
        var found = reply.RankOf(Me);
        Assert.Equal(rank, found is { } f ? $"{f.Rank} {f.Record.Name} {f.Record.Score}" : null);
    }

    [Fact]
    public void TopListStopsAtThirtyButTheRankCountsEveryRecord()
    {
        var reply = LeaderboardReply.Parse(ThirtyFiveRecords);

        Assert.Equal(Enumerable.Range(1, 30).Select(i => "P" + i), reply.TopList.Select(r => r.Name));
        Assert.Equal((33, new LeaderboardRecord("P33", "967", Me)), reply.RankOf(Me));
    }

    [Fact]
    public void RecordsNamedZeroAreNotCountedTowardsTheThirty()
    {
        var body = "0:0=1=x" + string.Concat(Enumerable.Range(1, 31).Select(i => string.Create(CultureInfo.InvariantCulture, $":P{i}=1=d{i}")));

        Assert.Equal("P30", LeaderboardReply.Parse(body).TopList.Last().Name);
    }
}
