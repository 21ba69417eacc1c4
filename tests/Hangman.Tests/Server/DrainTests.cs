/*
 * Runs the server as a separate process and submits scores one after another until a request
 * fails, sending SIGTERM on the way. The loop records what was acknowledged, when the signal went
 * out, when the first failure came and what /readyz answered. After the process has exited, those
 * records are checked against the grace and against the rows in the database.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Hangman.Server;
using Microsoft.Data.Sqlite;

namespace Hangman.Tests.Server;

/// <summary>SIGTERM under load: readiness goes first, requests keep being served for the grace, nothing acknowledged is lost.</summary>
public sealed class DrainTests
{
    /// <summary>
    /// Serves both as the drain time given to the server and as the shortest time allowed between
    /// the signal and the first failure.
    /// </summary>
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task AClientSubmittingInALoopAcrossSigtermLosesNothingAcknowledgedAndSeesNoFailureWithinTheGrace()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-drain-").FullName;
        var database = Path.Combine(folder, "scores.db");
        // Both limits are set to 0 because the loop sends well over a hundred requests from one
        // address, and a 429 would fail the test.
        using var host = HostProcess.Start(["--port", "0", "--db", database, "--submit-limit", "0", "--query-limit", "0",
            "--drain-seconds", Grace.TotalSeconds.ToString(CultureInfo.InvariantCulture)]);
        var address = await host.AddressAsync();

        // Kept-alive connections, as a proxy's or a game's: the drain must not reset one of them mid-request.
        using var client = new HttpClient(new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1) })
        {
            BaseAddress = address,
            Timeout = TimeSpan.FromSeconds(30),
        };
        var acknowledged = new List<(string Id, int Score)>();
        var clock = Stopwatch.StartNew();
        TimeSpan? terminated = null;
        TimeSpan? firstFailure = null;
        var readyAfterTerm = new List<HttpStatusCode>();
        // Ends at the first failed request, the expected way out, or after 60 seconds if the
        // server never stops; the null check on firstFailure then fails.
        for (var i = 0; firstFailure is null && clock.Elapsed < TimeSpan.FromSeconds(60); i++)
        {
            if (i == 100)
            {
                terminated = clock.Elapsed;
                host.Terminate();
            }

            var id = $"dev-{i}";
            try
            {
                using var form = new FormUrlEncodedContent(
                    [new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", $"{i}"), new("ID", id)]);
                using var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, form);
                // A wrong status or body throws an assertion exception, which the catch below does
                // not take, so it fails the test instead of passing for the server's stop.
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                Assert.Equal("0", await response.Content.ReadAsStringAsync());
                acknowledged.Add((id, i));
                // Readiness is asked at submissions 100, 110, 120 and so on, after the submission
                // has been recorded, so a failure here cannot lose it from the list.
                if (terminated is not null && i % 10 == 0)
                {
                    using var ready = await client.GetAsync(new Uri("/readyz", UriKind.Relative));
                    readyAfterTerm.Add(ready.StatusCode);
                }
            }
            catch (HttpRequestException)
            {
                firstFailure = clock.Elapsed;
            }
        }

        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(60)));
        Assert.NotNull(firstFailure);
        Assert.True(firstFailure - terminated >= Grace, $"a request failed {(firstFailure - terminated)?.TotalSeconds:0.00} s after SIGTERM, within the {Grace.TotalSeconds} s grace");
        // Submissions 0 to 99 precede the signal, so more than 110 means that over ten were
        // accepted after it.
        Assert.True(acknowledged.Count > 110, $"only {acknowledged.Count} submissions before the stop");

        // The signal arrives a moment after kill returns; from then on readiness stays at 503.
        var turned = readyAfterTerm.IndexOf(HttpStatusCode.ServiceUnavailable);
        Assert.True(turned >= 0, "/readyz never answered 503 during the drain");
        Assert.All(readyAfterTerm[turned..], status => Assert.Equal(HttpStatusCode.ServiceUnavailable, status));

        var stored = new Dictionary<string, int>();
        // Pooling is off so that the database file is released before its folder is deleted.
        await using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var command = new SqliteCommand("SELECT id, score FROM scores;", connection);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                stored[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        // Rows are keyed by the public form of the id. A missing one reads as -1, which no
        // submitted score equals. Extra rows are allowed, since a score may be stored although its
        // reply was lost.
        Assert.All(acknowledged, a => Assert.Equal(a.Score, stored.GetValueOrDefault(PublicId.Of(a.Id), -1)));
        Directory.Delete(folder, recursive: true);
    }
}
