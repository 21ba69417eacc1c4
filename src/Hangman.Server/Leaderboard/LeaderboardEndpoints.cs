/*
 * Answers two requests at one path: a POST that submits a score and a GET that reads the ranking.
 * A POST passes its checks in a fixed order (media type, charset, body, form encoding, fields);
 * the first failure ends it, and only a submission that parsed reaches the store. A GET leaves the
 * store alone: it checks the query, takes a snapshot from the publisher and sends bytes rendered
 * beforehand. The class keeps no state of its own, as Map captures the store, publisher and logger
 * in the route handlers.
 */
using System.Data.Common;
using System.Net;
using Microsoft.Net.Http.Headers;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The leaderboard script: a form POST with action 0 submits a score; GET with action 1 gives the top 30,
/// action 2 the whole ranking. Replies are "0" followed by ":NAME=SCORE=ID" per record, best first, sent from
/// the rendered snapshot in the coding the client asked for.
/// </summary>
internal static partial class LeaderboardEndpoints
{
    public const string Path = "/Tarvok/leaderboard.php";
    /// <summary>
    /// This name and the next must match policies registered with the rate limiter, or requests to
    /// the routes fail.
    /// </summary>
    public const string SubmitRateLimitPolicy = "submit";
    public const string QueryRateLimitPolicy = "query";
    private const string TextContentType = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder routes, IScoreStore store, RankingPublisher ranking, ILogger logger)
    {
        routes.MapPost(Path, (HttpContext context) => SubmitAsync(context, store, logger))
            .RequireRateLimiting(SubmitRateLimitPolicy);
        routes.MapGet(Path, (HttpContext context) => QueryAsync(context, ranking))
            .RequireRateLimiting(QueryRateLimitPolicy);
    }

    private static async Task SubmitAsync(HttpContext context, IScoreStore store, ILogger logger)
    {
        var request = context.Request;
        // A missing content type fails to parse and is refused too. Only the media type is
        // compared, so parameters such as a charset do not matter here.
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
            // Read whole, since the form parser works on one contiguous span.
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

        // Stricter than checking escapes alone: "%C3%A9" decodes to one letter, while "%E9" is a
        // proper escape but a lone byte that is not UTF-8, so the whole form is refused.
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

        try
        {
            // Waits for the commit, so the "0" below is sent only for a stored score. No abort
            // token is passed: a client that leaves now does not withdraw its submission.
            await store.SubmitAsync(submission).ConfigureAwait(false);
        }
        catch (DbException ex)
        {
            // Not acknowledged: the client notes a failed submission, as for any transport failure.
            LogStoreFailed(logger, ex.Message);
            await WriteTextAsync(context, StatusCodes.Status503ServiceUnavailable, "store unavailable").ConfigureAwait(false);
            return;
        }

        await WriteTextAsync(context, StatusCodes.Status200OK, "0").ConfigureAwait(false);
    }

    private static async Task QueryAsync(HttpContext context, RankingPublisher ranking)
    {
        var query = context.Request.Query;
        // Unlike a refused submission, a bad query is answered without a log line.
        if (!Submission.TrySingle(query["action"], out var action) || action is not ("1" or "2")
            || !Submission.TrySingle(query["online"], out var online) || !Submission.IsOnlineFlag(online))
        {
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "bad query").ConfigureAwait(false);
            return;
        }

        // This may wait for a render. The abort token ends only this request's wait; the render
        // goes on for the others sharing it.
        var snapshot = await ranking.CurrentAsync(context.RequestAborted).ConfigureAwait(false);
        var reply = action == "1" ? snapshot.TopList : snapshot.Ranking;
        // Choosing brotli can still wait here, when the reply's own form is unfinished and no
        // earlier one was handed over. The encoding comes back null for the raw form.
        var (body, encoding) = await reply.ForAsync(AcceptEncoding.Choose(context.Request.Headers.AcceptEncoding, reply.BrotliReady))
            .ConfigureAwait(false);
        var response = context.Response;
        response.ContentType = TextContentType;
        // The length is that of the coded bytes, not of the raw text, and must equal what is
        // written below.
        response.ContentLength = body.Length;
        // Set on raw replies too, so that a cache does not hand one client's coding to a client
        // that asked for another.
        response.Headers.Vary = HeaderNames.AcceptEncoding;
        if (encoding is not null)
        {
            response.Headers.ContentEncoding = encoding;
        }

        await response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// Failures while copying are left to the caller, which tells a refused body from a lost
    /// client. ToArray trims the result to the bytes received, as the stream's buffer may be
    /// longer.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, cancellationToken).ConfigureAwait(false);
        return body.ToArray();
    }

    /// <summary>
    /// The reason goes to both the log and the client, so its wording is part of the reply.
    /// </summary>
    private static Task RefuseAsync(HttpContext context, int statusCode, string reason, ILogger logger)
    {
        LogRefused(logger, statusCode, context.Connection.RemoteIpAddress, reason);
        return WriteTextAsync(context, statusCode, reason);
    }

    /// <summary>
    /// Status and content type are set first, because the headers can no longer change once the
    /// body has started.
    /// </summary>
    private static Task WriteTextAsync(HttpContext context, int statusCode, string text)
    {
        context.Response.StatusCode = statusCode;
        context.Response.ContentType = TextContentType;
        return context.Response.WriteAsync(text, context.RequestAborted);
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Submission not stored: {Reason}")]
    private static partial void LogStoreFailed(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused submission ({StatusCode}) from {Address}: {Reason}")]
    private static partial void LogRefused(ILogger logger, int statusCode, IPAddress? address, string reason);
}
