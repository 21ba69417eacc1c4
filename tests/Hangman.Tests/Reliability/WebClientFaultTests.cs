/*
 * Runs HttpWebClient against a local FaultServer that misbehaves in one chosen way per case, and
 * checks how the request ends. Calls return a request at once and the work goes on in the
 * background, so the tests poll IsDone with a generous limit before they look at the error, the
 * text and the server's counters. The tables pair each fault with the outcome expected of it.
 * Plain and streamed requests have separate tables because they are limited differently: the first
 * by size and one time-out, the second by silence and total time.
 */
using System.Globalization;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Engine;
using Hangman.Tests.Leaderboard;

namespace Hangman.Tests.Reliability;

public sealed class WebClientFaultTests
{
    /// <summary>
    /// 1,048,576 bytes. The flood row below spells this number out in its error text, so the two
    /// must change together.
    /// </summary>
    private const int Cap = 1 << 20;
    /// <summary>
    /// Short, so that the cases that end by time-out take about a second.
    /// </summary>
    private static readonly WebClientSettings Settings = new() { Timeout = TimeSpan.FromSeconds(1) };

    /// <summary>Fault; then the start of the error text the request ends with.</summary>
    public static TheoryData<Fault, string> Faults => new()
    {
        { Fault.Silent, "Request timeout" },
        { Fault.Drip, "Request timeout" },
        { Fault.CloseMidBody, "The response ended prematurely" },
        { Fault.Flood, "reply is over the 1048576-byte limit" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryFaultEndsTheRequestOnceWithAnErrorAndNoBody(Fault fault, string error)
    {
        using var server = new FaultServer(fault);
        var log = new MemoryLog();
        using var web = new HttpWebClient(Settings, log);

        var request = web.GetText(server.Address + "Tarvok/leaderboard.php?action=1&online=1", Cap);

        // Far beyond the time-out: a request still running then would run for ever.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never ended");
        // Only the start is compared, as the rest of a message may come from the platform.
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        Assert.Equal("", request.Text);
        // One connection means that the failed request was not tried again.
        Assert.Equal(1, server.Connections);
        // The flood is 100 MiB, so fewer than 10 MiB may leave the server: the client has to hang
        // up soon after its 1 MiB cap. The room between the two is for bytes already on their way.
        Assert.True(server.BytesSent < FaultServer.FloodBytes / 10, $"{server.BytesSent} bytes were sent");
        // Only a reply over its cap is the web client's to log, and once.
        Assert.Equal(fault == Fault.Flood ? [$"Refused the reply of {request.Url}: over its {Cap}-byte limit"] : [], log.Lines);
    }

    /// <summary>Fault; then the start of the error text (null for none), the text the reader saw, whether the body ended.</summary>
    public static TheoryData<Fault, string?, string, bool> StreamedFaults => new()
    {
        { Fault.Silent, "Request idle timeout: no byte from the server for 2 s", "", false },
        { Fault.StallMidBody, "Request idle timeout: no byte from the server for 2 s", "0:Ann=900=a:Bob=800=b:Zo", false },
        { Fault.Drip, "Request timeout: no complete reply within 5 s", "000", false },
        { Fault.CloseMidBody, "The response ended prematurely", "0:Half=1=id", false },
        { Fault.Flood, null, ":Flood=1=id:Flood", true },
    };

    [Theory]
    [MemberData(nameof(StreamedFaults))]
    public void AStreamedReplyHasNoSizeCapButEndsWhenTheServerStallsOrRunsOverTime(Fault fault, string? error, string seen, bool ended)
    {
        using var server = new FaultServer(fault);
        // The two limits catch different faults. A silent or stalled server trips the 2 s idle
        // limit; a dripping one keeps sending bytes in time, so only the 5 s total ends it.
        using var web = new HttpWebClient(new WebClientSettings { IdleTimeout = TimeSpan.FromSeconds(2), StreamTimeout = TimeSpan.FromSeconds(5) });
        // Time-outs with room for a loaded machine: a reply that closes at once must not read as idle.
        var reader = new RecordingReader(keep: 64);

        var request = web.GetStreamed(server.Address + "Tarvok/leaderboard.php?action=2&online=1", reader);

        // A flood of 100 MiB is read to its end.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(60)), "the request never ended");
        // The next line compares with an empty start when no error is expected, which any text
        // would pass, so this one proves that there is none.
        Assert.Equal(error is null, request.Error is null);
        Assert.StartsWith(error ?? "", request.Error ?? "", StringComparison.Ordinal);
        // A start is enough: how many zeros a dripping server gets through in 5 s depends on
        // timing.
        Assert.StartsWith(seen, reader.Text, StringComparison.Ordinal);
        // The reader is told of the end only when the body is complete, so a reply cut short
        // cannot pass for a whole one.
        Assert.Equal(ended ? 1 : 0, reader.Ends);
        if (fault == Fault.Flood)
        {
            // The reader must get at least the whole flood, and cannot get more than the server
            // sent.
            Assert.InRange(reader.Length, FaultServer.FloodBytes, server.BytesSent);
        }

        // The body went to the reader piece by piece, so the request holds no text even when it
        // succeeds.
        Assert.Equal("", request.Text);
    }

    /// <summary>Fault; then the error text after the address, and how many requests the server saw.</summary>
    public static TheoryData<Fault, string, int> Refusals => new()
    {
        { Fault.RedirectLoop, "more than 3 redirects from {0}", 4 },
        { Fault.RedirectElsewhere, "redirect from {0} to another server refused: http://127.0.0.2:{1}/Tarvok/leaderboard.php?action=0", 1 },
        { Fault.TwoLengths, "reply with conflicting Content-Length headers refused", 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RedirectsStayOnTheServerAskedAndALengthMustBeOne(Fault fault, string error, int requests)
    {
        using var server = new FaultServer(fault);
        using var web = new HttpWebClient(Settings);
        var url = server.Address + "Tarvok/leaderboard.php?action=0";

        // The same address goes through all three kinds of request, so that the redirect and
        // length rules are shown to hold for each.
        WebRequest[] sent = [web.GetText(url, Cap), web.PostForm(url, [new("action", "0")], Cap), web.GetStreamed(url, new RecordingReader(keep: 64))];

        Assert.True(SpinWait.SpinUntil(() => sent.All(r => r.IsDone), TimeSpan.FromSeconds(30)), "a request never ended");
        // Known only at run time, hence the {1} in the table; {0} is the address asked. Rows
        // without a placeholder ignore the surplus values.
        var port = new Uri(server.Address).Port;
        Assert.All(sent, r => Assert.Equal(string.Format(CultureInfo.InvariantCulture, error, url, port), r.Error));
        // Three requests were sent, so the loop makes 3 * 4 = 12 at the server, each being the
        // first one and three redirects followed. The other two faults stop at the first answer
        // and make 3.
        Assert.Equal(3 * requests, server.Requests.Count);
    }

    /// <summary>A build without a server asks for a bare path: the request ends at once, so the screen can say so.</summary>
    [Theory]
    [InlineData("/Tarvok/leaderboard.php?action=1&online=1")]
    [InlineData("ftp://127.0.0.1/Tarvok/leaderboard.php")]
    [InlineData("file:///Tarvok/leaderboard.php")]
    public void AnAddressThatIsNotHttpEndsTheRequestAtOnceWithAnError(string url)
    {
        using var web = new HttpWebClient(Settings);

        var request = web.GetText(url, Cap);

        // Checked without waiting: the request must already be finished when GetText returns. Its
        // status is 0 because no server ever answered.
        Assert.True(request.IsDone);
        Assert.Equal(("not an http(s) address: " + url, "", 0), (request.Error, request.Text, request.StatusCode));
    }

    [Fact]
    public void ARefusedConnectionEndsTheRequestWithAnError()
    {
        using var web = new HttpWebClient(Settings);

        var request = web.GetText(BoardHost.ClosedAddress(), Cap);

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never ended");
        // The wording comes from the platform, so only this one word is looked for, in any case.
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AnAbortedRequestLetsGoOfTheConnection()
    {
        using var server = new FaultServer(Fault.Silent);
        // Longer than the shared 1 s, so that the abort and not the time-out ends the request.
        using var web = new HttpWebClient(new WebClientSettings { Timeout = TimeSpan.FromSeconds(30) });
        var request = web.GetText(server.Address, Cap);
        // Waits for the server to see the connection; an earlier abort could end the request
        // before there was one to let go of.
        Assert.True(SpinWait.SpinUntil(() => server.Connections == 1, TimeSpan.FromSeconds(30)));

        request.Abort();

        // Both ends must agree: the request is done, and the server has seen its client leave.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone && server.ClientsGone == 1, TimeSpan.FromSeconds(30)), "the connection stayed open");
        Assert.Equal("Request aborted", request.Error);
    }
}
