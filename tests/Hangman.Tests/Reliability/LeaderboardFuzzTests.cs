/*
 * Feeds seeded hostile replies to the streamed leaderboard parser and then to the leaderboard
 * screen, and checks both against WholeReply, which parses the same body in one go and serves as
 * the model. Fixed seeds make a failing round repeatable. Player name and endpoint are static, so
 * they are reset around each test and the class shares a collection with others that touch them.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Leaderboard;

namespace Hangman.Tests.Reliability;

[Collection("Static state")]
public sealed class LeaderboardFuzzTests : IDisposable
{
    /// <summary>
    /// 32 MiB. Large bodies run to a million characters or more at two bytes each, so keeping them
    /// from round to round would break the bound, while the last one or two still alive do not.
    /// </summary>
    private const long MemoryBound = 32 << 20;
    private const string Typed = "Typed";

    public LeaderboardFuzzTests()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    public void Dispose()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    [Fact]
    public void AnyReplyParsesIntoRecordsThatHoldNoSeparator()
    {
        var input = new HostileInput(10);
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 300; i++)
        {
            var body = input.Text(':');
            // Zero to five sorted cut positions, where repeats and both ends of the body are
            // possible; the result must not depend on where the body is cut.
            var cuts = Enumerable.Range(0, input.Random.Next(0, 6)).Select(_ => input.Random.Next(0, body.Length + 1)).Order().ToArray();
            var reply = StreamedReply.Parse(body, HostileInput.Device, cuts);
            var model = WholeReply.Parse(body);

            Assert.Equal((model.IsError, model.IsMalformed), (reply.IsError, reply.IsMalformed));
            Assert.Equal(model.TopList, reply.TopList);
            Assert.Equal(model.RankOf(HostileInput.Device), reply.Rank);
            Assert.InRange(reply.TopList.Count, 0, LeaderboardReply.TopListLength);
            Assert.All(reply.TopList, r =>
            {
                Assert.NotEqual("0", r.Name);
                Assert.Equal(-1, (r.Name + r.Score + r.Id).AsSpan().IndexOfAny(':', '='));
            });
        }

        // Only growth can fail this, since the heap may also end smaller than it began.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - memory, long.MinValue, MemoryBound);
    }

    [Fact]
    public void TheScreenTakesTheNameFromTheServerOnlyFromAValidTopListThatHoldsThisDevice()
    {
        var input = new HostileInput(11);
        var top = "";
        var rank = "";
        var log = new CountingLog();
        // The lambda captures the two variables, so assigning them in the loop changes the next
        // round's answers.
        var web = new CannedWeb(url => url.Contains("action=1", StringComparison.Ordinal) ? top : rank);
        LeaderboardEndpoint.SetEmbedded("http://127.0.0.1:9/");
        using var host = new HeadlessHost(
            w => w.Scenes.Register("Board", world => LeaderboardView.Build(world)),
            h => new EngineServices { Log = log, Device = h.Device, Web = web, Ads = h.Ads, Random = new SeededRandom(1), Images = new PlaceholderImageDecoder() },
            frameTime: 0.05);
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 100; i++)
        {
            top = input.Text(':');
            rank = input.Text(':');
            // Restored each round, otherwise a name adopted earlier would pass for this round's
            // result.
            GameInfo.SetName(Typed);
            var lines = log.Lines;
            host.World.Scenes.Load("Board");
            host.Step();
            host.RunFor(5.1);

            // When the device is listed more than once, the last record counts.
            var listed = Valid(top)?.TopList.LastOrDefault(r => r.Id == HostileInput.Device);
            // An error top list ends the screen's work: only a missing player leads to the rank query.
            var ranked = listed is null && !WholeReply.Parse(top).IsError ? Valid(rank)?.RankOf(HostileInput.Device) : null;
            // The listed name is taken only when the leaderboard's name rules take it.
            var adopted = listed is not null && PlayerName.Check(listed.Name) == NameProblem.None ? listed.Name : null;
            Assert.Equal(adopted ?? Typed, GameInfo.GetName());
            // A name from the rank reply is displayed but not adopted: GameInfo keeps the typed
            // one.
            Assert.Equal(adopted ?? ranked?.Record.Name ?? "", host.TextOf("PlayerName"));
            Assert.Equal(ranked is not null, host.World.Find(LeaderboardView.RankFieldName) is not null);
            var shown = host.Find(crScoresBase.ScreenObjectName).Require<Classement>().Textnames.Count(t => t.Content.Length > 0);
            // One filled text is accepted even when the top list is empty or invalid.
            Assert.InRange(shown, 0, Math.Max(1, Valid(top)?.TopList.Count() ?? 0));
            Assert.InRange(log.Lines - lines, 0, 2);
        }

        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - memory, long.MinValue, MemoryBound);
    }

    private static WholeReply? Valid(string body) => WholeReply.Parse(body) is { IsError: false, IsMalformed: false } reply ? reply : null;
}
