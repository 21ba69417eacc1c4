using System.Net;
using System.Text;
using Microsoft.Net.Http.Headers;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The leaderboard script: a form POST with action 0 submits a score; GET with action 1 gives the top 30,
/// action 2 the whole ranking. Replies are "0" followed by ":NAME=SCORE=ID" per record, best first.
/// </summary>
internal static partial class LeaderboardEndpoints
{
    public const string Path = "/Tarvok/leaderboard.php";
    public const string SubmitRateLimitPolicy = "submit";
    private const int TopListLength = 30;
    private const string TextContentType = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder routes, ScoreStore store, ILogger logger)
    {
        routes.MapPost(Path, (HttpContext context) => SubmitAsync(context, store, logger))
            .RequireRateLimiting(SubmitRateLimitPolicy);
        routes.MapGet(Path, (HttpContext context) => QueryAsync(context, store));
    }

    private static async Task SubmitAsync(HttpContext context, ScoreStore store, ILogger logger)
    {
        var request = context.Request;
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var contentType)
            || !contentType.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "bad content type", logger).ConfigureAwait(false);
            return;
        }

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex)
        {
            // Kestrel's body size limit lands here (413); so does a malformed body.
            await RefuseAsync(context, ex.StatusCode, ex.Message, logger).ConfigureAwait(false);
            return;
        }
        catch (InvalidDataException ex)
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, ex.Message, logger).ConfigureAwait(false);
            return;
        }

        if (!Submission.TryParse(form, out var submission, out var error))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, error, logger).ConfigureAwait(false);
            return;
        }

        await store.SubmitAsync(submission).ConfigureAwait(false);
        await WriteTextAsync(context, StatusCodes.Status200OK, "0").ConfigureAwait(false);
    }

    private static async Task QueryAsync(HttpContext context, ScoreStore store)
    {
        var query = context.Request.Query;
        if (!Submission.TrySingle(query["action"], out var action) || action is not ("1" or "2")
            || !Submission.TrySingle(query["online"], out var online) || !Submission.IsOnlineFlag(online))
        {
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "bad query").ConfigureAwait(false);
            return;
        }

        int? limit = action == "1" ? TopListLength : null;
        context.Response.ContentType = TextContentType;
        var reply = new StringBuilder("0");
        await foreach (var row in store.ReadRankingAsync(limit, context.RequestAborted).ConfigureAwait(false))
        {
            reply.Append(':').Append(row.Name).Append('=').Append(row.Score).Append('=').Append(row.Id);
            if (reply.Length >= 16 * 1024)
            {
                // The whole ranking can be long: send it in pieces rather than hold it all.
                await context.Response.WriteAsync(reply.ToString(), context.RequestAborted).ConfigureAwait(false);
                reply.Clear();
            }
        }

        await context.Response.WriteAsync(reply.ToString(), context.RequestAborted).ConfigureAwait(false);
    }

    private static Task RefuseAsync(HttpContext context, int statusCode, string reason, ILogger logger)
    {
        LogRefused(logger, statusCode, context.Connection.RemoteIpAddress, reason);
        return WriteTextAsync(context, statusCode, reason);
    }

    private static Task WriteTextAsync(HttpContext context, int statusCode, string text)
    {
        context.Response.StatusCode = statusCode;
        context.Response.ContentType = TextContentType;
        return context.Response.WriteAsync(text, context.RequestAborted);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused submission ({StatusCode}) from {Address}: {Reason}")]
    private static partial void LogRefused(ILogger logger, int statusCode, IPAddress? address, string reason);
}
