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
}
