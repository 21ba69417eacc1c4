/*
 * Checks how refusals are reported: the wait as whole seconds, rounded up and at least 1, and log
 * lines rationed by a LogBudget whose clock the test moves by hand.
 */
using System.Net;
using Hangman.Server.Operations;

namespace Hangman.Tests.Server;

public sealed class RefusalLogTests
{
    [Theory]
    [InlineData(0, "1")]
    [InlineData(0.2, "1")]
    [InlineData(1, "1")]
    [InlineData(1.2, "2")]
    [InlineData(59.5, "60")]
    public void RetryAfterIsWholeSecondsAndAtLeastOne(double seconds, string expected) =>
        Assert.Equal(expected, RefusalLog.Seconds(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void TheFirstLineOfANewIntervalCountsTheRefusalsHeldBack()
    {
        var time = new ManualTime();
        using var log = new LogLines();
        var refusals = new RefusalLog(log, new LogBudget(TimeSpan.FromMinutes(1), 1, time));
        var client = IPAddress.Parse("203.0.113.7");

        // The budget is one line a minute, so the first refusal is logged and the other three are
        // only counted.
        for (var i = 0; i < 4; i++)
        {
            refusals.Refused("POST", 429, client, "too many submissions");
        }

        // A full interval passes without waiting. The next refusal brings out the count of 3 and
        // its own line; the GET after it is over budget again.
        time.Now += TimeSpan.FromMinutes(1);
        refusals.Refused("connection", 429, client, "too many connections");
        refusals.Refused("GET", 400, client, "bad action");

        Assert.Equal(
        [
            "Warning: Refused POST (429) from 203.0.113.7: too many submissions",
            "Warning: 3 refused requests not logged since the previous line",
            "Warning: Refused connection (429) from 203.0.113.7: too many connections",
        ], log.Lines);
    }
}
