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
    public const string QueryRateLimitPolicy = "query";
    private const int TopListLength = 30;
    private const string TextContentType = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder routes, ScoreStore store, ILogger logger)
    {
        routes.MapPost(Path, (HttpContext context) => SubmitAsync(context, store, logger))
            .RequireRateLimiting(SubmitRateLimitPolicy);
        routes.MapGet(Path, (HttpContext context) => QueryAsync(context, store))
            .RequireRateLimiting(QueryRateLimitPolicy);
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

        // The game sends no charset; UTF-8 and its ASCII subset are the only ones the form is read in.
        if (HeaderUtilities.RemoveQuotes(contentType.Charset) is { Length: > 0 } charset
            && !charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)
            && !charset.Equals("us-ascii", StringComparison.OrdinalIgnoreCase))
        {
            await RefuseAsync(context, StatusCodes.Status415UnsupportedMediaType, "unsupported charset", logger).ConfigureAwait(false);
            return;
        }

        byte[] body;
        try
        {
            body = await ReadBodyAsync(request, context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex)
        {
            // Kestrel's body size limit lands here (413); so does a malformed body.
            await RefuseAsync(context, ex.StatusCode, ex.Message, logger).ConfigureAwait(false);
            return;
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException)
        {
            // The client went away mid-body: there is no one to answer.
            return;
        }

        if (!FormBody.TryParse(body, out var form))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "bad form encoding", logger).ConfigureAwait(false);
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

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, cancellationToken).ConfigureAwait(false);
        return body.ToArray();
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
