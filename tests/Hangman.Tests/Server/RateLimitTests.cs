/*
 * Starts leaderboard servers with very small limits and checks over HTTP which requests pass and
 * which get 429. Requests are awaited one at a time, so the request that crosses a limit is known
 * from its position. The first test uses the ScoreServer helper. The other two pass ServerOptions
 * directly, so they create the database folder themselves and delete it once the server has been
 * disposed.
 */
using System.Net;

namespace Hangman.Tests.Server;

public sealed class RateLimitTests
{
    [Fact]
    public async Task SubmissionsBeyondTheLimitAreRefusedWhileQueriesStillAnswer()
    {
        await using var server = await ScoreServer.StartAsync(submissionLimit: 3);
        for (var i = 1; i <= 3; i++)
        {
            await server.SubmitOkAsync("Ann", i, "dev-a");
        }

        using var refused = await server.SubmitAsync("Ann", 500, "dev-a");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The score is 3, not 500: the refused submission left no trace, and both queries still
        // answer the client whose submissions have run out.
        Assert.Equal("0:Ann=3=" + ScoreServer.Pub("dev-a"), await server.RankingAsync());
        Assert.Equal("0:Ann=3=" + ScoreServer.Pub("dev-a"), await server.TopListAsync());
    }

    /// <summary>Each refusal's line says which limit the client ran into, and each 429 when to come back.</summary>
    [Fact]
    public async Task EachRefusalNamesTheLimitItMet()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        using var log = new LogLines();
        // The server has its own block so that it is disposed before the log is read and the
        // folder deleted, while the log outlives it.
        await using (var server = await Hangman.Server.LeaderboardServer.StartAsync(new Hangman.Server.ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            SubmissionLimit = 1,
            QueryLimit = 1,
            LoggerProvider = log,
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            var script = Hangman.Server.LeaderboardServer.LeaderboardPath;
            // With both limits at 1, round 0 uses up the submission and the query, and round 1 is
            // refused for each.
            for (var i = 0; i < 2; i++)
            {
                using var form = new FormUrlEncodedContent([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "1"), new("ID", "dev-a")]);
                using var submitted = await client.PostAsync(script, form);
                using var queried = await client.GetAsync(script + "?action=1&online=1");
                Assert.Equal(i == 0 ? (HttpStatusCode.OK, HttpStatusCode.OK) : (HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests), (submitted.StatusCode, queried.StatusCode));
                // An absent Retry-After gives null through the ?. chain, so one comparison covers
                // both rounds: null when accepted, "60" when refused.
                Assert.All([submitted, queried], r => Assert.Equal(i == 0 ? null : "60", r.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        }

        // POST comes before GET because each round awaits them in that order; lines of other
        // levels are filtered out.
        Assert.Equal(
            ["Warning: Refused POST (429) from 127.0.0.1: too many submissions", "Warning: Refused GET (429) from 127.0.0.1: too many queries"],
            log.Lines.Where(l => l.StartsWith("Warning: ", StringComparison.Ordinal)));
        // Pooled connections keep the database file open after they are closed, which can make
        // deleting the folder fail, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The whole ranking and the promotion have limits of their own, tighter than the other queries'.</summary>
    [Fact]
    public async Task TheWholeRankingAndThePromotionRunOutBeforeTheOtherQueries()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using (var server = await Hangman.Server.LeaderboardServer.StartAsync(new Hangman.Server.ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            QueryLimit = 10,
            RankingLimit = 2,
            PromotionLimit = 2,
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            var script = Hangman.Server.LeaderboardServer.LeaderboardPath;
            var codes = new List<HttpStatusCode>();
            // Eight requests stay below QueryLimit = 10, so a 429 here can only come from a
            // tighter limit. The third action=2 exceeds RankingLimit = 2, actions 1 and 3 still
            // pass, and the third promotion request exceeds PromotionLimit = 2.
            foreach (var target in new[]
            {
                script + "?action=2&online=1", script + "?action=2&online=1", script + "?action=2&online=1",
                script + "?action=1&online=1", script + "?action=3&online=1&ID=dev-a",
                Hangman.Server.LeaderboardServer.PromotionPath, Hangman.Server.LeaderboardServer.PromotionPath, Hangman.Server.LeaderboardServer.PromotionPath,
            })
            {
                using var response = await client.GetAsync(target);
                codes.Add(response.StatusCode);
            }

            Assert.Equal(
                [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK, HttpStatusCode.OK,
                    HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests],
                codes);
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
