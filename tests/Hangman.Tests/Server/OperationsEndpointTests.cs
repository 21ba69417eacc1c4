/*
 * Runs real servers and queries their health, readiness and metrics endpoints over HTTP. One test
 * follows a drain from the first changed probe to the closed listener, one causes an accepted and
 * two refused submissions and looks for them in the metrics, and one checks which client addresses
 * may read the metrics. Each test has its own temporary folder for the database, and the server
 * must be disposed before that folder is deleted.
 */
using System.Net;
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>What a load balancer and a metrics scraper ask the server.</summary>
public sealed class OperationsEndpointTests
{
    [Fact]
    public async Task ReadinessTurnsTo503WhenADrainBeginsWhileEverythingElseIsStillServed()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        using var log = new LogLines();
        // Not an await using: that would dispose the server only at the end of the method, after
        // the folder has been deleted.
        var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            LoggerProvider = log,
            LoggerProviderLevel = Microsoft.Extensions.Logging.LogLevel.Information,
        });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        await AssertProbeAsync(client, "/healthz", HttpStatusCode.OK, "ok\n");
        await AssertProbeAsync(client, "/readyz", HttpStatusCode.OK, "ready\n");

        // Deliberately not awaited yet: the checks that follow must run within these two seconds,
        // while the server still takes connections.
        var drain = server.DrainAsync(TimeSpan.FromSeconds(2));
        // Asked straight away, so readiness must have changed by the time DrainAsync hands back
        // its task, not at the end of the two seconds.
        await AssertProbeAsync(client, "/readyz", HttpStatusCode.ServiceUnavailable, "draining\n");
        await AssertProbeAsync(client, "/healthz", HttpStatusCode.OK, "ok\n");
        // A real submission, which has to pass through the store, shows that the drain leaves more
        // than the probes working.
        using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "3"), new("ID", "dev-a")]);
        using var submitted = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);
        Assert.Equal(HttpStatusCode.OK, submitted.StatusCode);

        await drain;
        // Once the drain has ended nothing listens any more, so the request fails as a connection
        // error and not with a status code.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(new Uri("/healthz", UriKind.Relative)));

        // The operator's log says when the drain began, how long new connections have, and that nothing was cut.
        Assert.Equal(
            ["Information: Draining: /readyz answers 503; new connections are refused in 2 s", "Information: Stopped: every request in flight was answered"],
            log.Lines.Where(l => l.Contains("Draining", StringComparison.Ordinal) || l.Contains("Stopped", StringComparison.Ordinal)));
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task MetricsNameRequestsBySubmissionOutcomeRouteAndStatus()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        // The limit of 2 is used up by the first two submissions, the refused one included, so the
        // third is turned away. The block ends the server before the folder is deleted.
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db"), Metrics = true, SubmissionLimit = 2 }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var good = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "3"), new("ID", "dev-a")]);
            (await client.PostAsync(LeaderboardServer.LeaderboardPath, good)).EnsureSuccessStatusCode();
            // The colon separates players in the ranking reply, so a name holding one is refused
            // with 400.
            using var bad = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "a:b"), new("score", "3"), new("ID", "dev-a")]);
            Assert.Equal(HttpStatusCode.BadRequest, (await client.PostAsync(LeaderboardServer.LeaderboardPath, bad)).StatusCode);
            using var third = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "4"), new("ID", "dev-a")]);
            Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostAsync(LeaderboardServer.LeaderboardPath, third)).StatusCode);
            // Still 3 and not 4: the submission over the limit left the score alone. Only the
            // start is compared, which leaves out the identifier after it.
            Assert.StartsWith("0:Ann=3", await client.GetStringAsync(new Uri(LeaderboardServer.LeaderboardPath + "?action=2&online=1", UriKind.Relative)), StringComparison.Ordinal);

            // The exporter collects at most once a second or so; a scrape may show the state before the last request.
            var text = "";
            // Tries up to 50 times with 100 ms between, so at least five seconds pass before it
            // gives up.
            foreach (var _ in Enumerable.Range(0, 50))
            {
                using var scrape = await client.GetAsync(new Uri("/metrics", UriKind.Relative));
                Assert.Equal(HttpStatusCode.OK, scrape.StatusCode);
                text = await scrape.Content.ReadAsStringAsync();
                // Waits for the labels of both refusals, the latest submissions to be counted. If
                // they never appear, the loop simply ends and the assertions below name what is
                // missing.
                if (text.Contains("http_response_status_code=\"400\"", StringComparison.Ordinal) && text.Contains("reason=\"bad playername\"", StringComparison.Ordinal)
                    && text.Contains("reason=\"rate limit\"", StringComparison.Ordinal))
                {
                    break;
                }

                await Task.Delay(100);
            }

            // Fragments, not whole lines, since values and further labels vary. Those ending in
            // "{" only require that the metric exists with labels; the accepted one also fixes the
            // order of its first two labels.
            foreach (var expected in new[]
            {
                "http_server_request_duration_seconds_bucket{",
                "http_route=\"/Tarvok/leaderboard.php\"",
                "http_response_status_code=\"400\"",
                "hangman_submissions_total{otel_scope_name=\"Hangman.Server\",outcome=\"accepted\"",
                "outcome=\"refused\",reason=\"bad playername\"",
                "outcome=\"refused\",reason=\"rate limit\"",
                "hangman_ranking_players{",
                "hangman_ranking_render_duration_seconds_bucket{",
                "hangman_store_commit_duration_seconds_bucket{",
            })
            {
                Assert.Contains(expected, text, StringComparison.Ordinal);
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A scrape through a trusted proxy comes from the proxy's client: only a listed network gets an answer.</summary>
    [Theory]
    [InlineData("203.0.113.7", "", HttpStatusCode.NotFound)]
    [InlineData("203.0.113.7", "203.0.113.0/24", HttpStatusCode.OK)]
    [InlineData("198.51.100.7", "203.0.113.0/24", HttpStatusCode.NotFound)]
    [InlineData("127.0.0.1", "", HttpStatusCode.OK)]
    // An IPv4 client as a dual-stack proxy writes it.
    [InlineData("::ffff:203.0.113.7", "203.0.113.0/24", HttpStatusCode.OK)]
    [InlineData("::ffff:127.0.0.1", "", HttpStatusCode.OK)]
    [InlineData("::ffff:198.51.100.7", "203.0.113.0/24", HttpStatusCode.NotFound)]
    public async Task MetricsAnswerLoopbackAndTheGivenNetworksOnly(string client, string from, HttpStatusCode expected)
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            Metrics = true,
            MetricsFrom = from.Length == 0 ? [] : [from],
            TrustedProxies = ["127.0.0.1"],
        }))
        {
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            using var request = new HttpRequestMessage(HttpMethod.Get, "/metrics");
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await http.SendAsync(request);
            // A client outside the networks gets 404, the answer for a page that does not exist,
            // and not 403.
            Assert.Equal(expected, response.StatusCode);
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A probe's answer as a load balancer reads it: the status, a short text, never from a cache.</summary>
    private static async Task AssertProbeAsync(HttpClient client, string path, HttpStatusCode status, string text)
    {
        using var reply = await client.GetAsync(new Uri(path, UriKind.Relative));
        // Status and body are compared as a pair, so a failure shows both at once.
        Assert.Equal((status, text), (reply.StatusCode, await reply.Content.ReadAsStringAsync()));
        Assert.Equal("text/plain; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
        // The exact text, so a further directive fails as well; without the header the value is
        // null and the check also fails.
        Assert.Equal("no-store", reply.Headers.CacheControl?.ToString());
    }
}
