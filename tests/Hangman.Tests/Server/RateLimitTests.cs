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
        Assert.Equal("0:Ann=3=" + ScoreServer.Pub("dev-a"), await server.RankingAsync());
        Assert.Equal("0:Ann=3=" + ScoreServer.Pub("dev-a"), await server.TopListAsync());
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
