using System.Data.Common;
using System.Globalization;
using System.Text;
using Hangman.Protocol;
using Hangman.Server.Operations;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The leaderboard script: a form POST with action 0 submits a score; GET with action 1 gives the top 30,
/// action 2 the whole ranking, action 3 with the device's ID its own record. Replies are "0" followed by
/// ":NAME=SCORE=PUBLIC" per record, best first (PUBLIC being the public form of the device identifier), sent
/// from the rendered snapshot in the coding the client asked for; the own record adds "=RANK".
/// </summary>
internal static class LeaderboardEndpoints
{
    public const string Path = "/Tarvok/leaderboard.php";
    public const string SubmitRateLimitPolicy = "submit";
    public const string QueryRateLimitPolicy = "query";
    public const string PromotionRateLimitPolicy = "promotion";
    private const string TextContentType = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder routes, IScoreStore store, RankingBoard board, RankingPublisher ranking, ServerOptions options, RefusalLog logger)
    {
        var storeFailures = new StoreFailureLog(routes.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(LeaderboardEndpoints).FullName!));
        var cacheControl = $"public, max-age={(int)Math.Ceiling(options.RankingRefresh.TotalSeconds)}";
        routes.MapPost(Path, (HttpContext context) => SubmitAsync(context, store, options, logger, storeFailures))
            .RequireRateLimiting(SubmitRateLimitPolicy);
        routes.MapGet(Path, (HttpContext context) => QueryAsync(context, board, ranking, cacheControl, logger))
            .RequireRateLimiting(QueryRateLimitPolicy);
    }

    private static async Task SubmitAsync(HttpContext context, IScoreStore store, ServerOptions options, RefusalLog logger, StoreFailureLog storeFailures)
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
            await RefuseAsync(context, ex.StatusCode, ex.Message, logger,
                ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? "body too large" : "bad body").ConfigureAwait(false);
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

        if (!Submission.TryParse(form, options.MaxScore, out var submission, out var error))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, error, logger).ConfigureAwait(false);
            return;
        }

        var storeTimeout = options.StoreTimeout;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            // A store that hangs gets no longer than the deadline: the game gives up at 30 s and would count
            // a late acknowledgement as a failure anyway.
            await store.SubmitAsync(submission).WaitAsync(storeTimeout).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is DbException or TimeoutException or InvalidOperationException)
        {
            // Not acknowledged: the client notes a failed submission, as for any transport failure. The one line
            // of each failure (a store that is closing or has lost its database included) is written here.
            storeFailures.Failed(ex is TimeoutException ? $"no commit within {storeTimeout.TotalSeconds:0.#} s" : ex.Message);
            ServerMetrics.Submission("unavailable", ex is TimeoutException ? "store timeout" : "store error");
            context.Response.Headers.RetryAfter = StoreFailureLog.RetryAfterSeconds;
            await WriteTextAsync(context, StatusCodes.Status503ServiceUnavailable, "store unavailable").ConfigureAwait(false);
            return;
        }

        storeFailures.Recovered();
        ServerMetrics.Committed(System.Diagnostics.Stopwatch.GetElapsedTime(started));
        ServerMetrics.Submission("accepted", "");
        await WriteTextAsync(context, StatusCodes.Status200OK, "0").ConfigureAwait(false);
    }

    private static async Task QueryAsync(HttpContext context, RankingBoard board, RankingPublisher ranking, string cacheControl, RefusalLog logger)
    {
        var query = context.Request.Query;
        if (!Submission.TrySingle(query["action"], out var action) || action is not ("1" or "2" or "3")
            || !Submission.TrySingle(query["online"], out var online) || !Submission.IsOnlineFlag(online))
        {
            logger.Refused(context, StatusCodes.Status400BadRequest, "bad query");
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "bad query").ConfigureAwait(false);
            return;
        }

        if (action == "3")
        {
            await OwnRankAsync(context, board, ranking, logger).ConfigureAwait(false);
            return;
        }

        using var coded = await HoldReplyAsync(context, ranking, action == "1").ConfigureAwait(false);
        var response = context.Response;
        response.Headers.Vary = HeaderNames.AcceptEncoding;
        response.Headers.ETag = coded.Tag;
        response.Headers.CacheControl = cacheControl;
        if (Matches(context.Request.Headers.IfNoneMatch, coded.Tag))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }

        response.ContentType = TextContentType;
        response.ContentLength = coded.Length;
        if (coded.Encoding is not null)
        {
            response.Headers.ContentEncoding = coded.Encoding;
        }

        await coded.WriteToAsync(response.Body, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The current render's reply in the client's coding, held until sent (however slowly it is read).</summary>
    private static async Task<CodedReply> HoldReplyAsync(HttpContext context, RankingPublisher ranking, bool topList)
    {
        while (true)
        {
            var snapshot = await ranking.CurrentAsync(context.RequestAborted).ConfigureAwait(false);
            var reply = topList ? snapshot.TopList : snapshot.Ranking;
            var coded = await reply.ForAsync(AcceptEncoding.Choose(context.Request.Headers.AcceptEncoding, reply.BrotliReady))
                .ConfigureAwait(false);

            // Null: a newer render replaced this one and let it go before it could be held; take that one.
            if (coded is not null)
            {
                return coded;
            }
        }
    }

    /// <summary>"0:NAME=SCORE=PUBLIC=RANK" for the device named by ID, or "0" when no row holds it; never cached.</summary>
    private static async Task OwnRankAsync(HttpContext context, RankingBoard board, RankingPublisher ranking, RefusalLog logger)
    {
        context.Response.Headers.CacheControl = "private, no-store";
        if (!Submission.TrySingle(context.Request.Query["ID"], out var id) || !DeviceId.IsValid(id))
        {
            logger.Refused(context, StatusCodes.Status400BadRequest, "bad device identifier");
            await WriteTextAsync(context, StatusCodes.Status400BadRequest, "bad query").ConfigureAwait(false);
            return;
        }

        var reply = board.TryGet(PublicId.Of(id), out var row)
            ? string.Create(CultureInfo.InvariantCulture, $"0:{Encoding.UTF8.GetString(row.Name)}={row.Score}={row.Key}={ranking.RankOf(row)}")
            : "0";
        await WriteTextAsync(context, StatusCodes.Status200OK, reply).ConfigureAwait(false);
    }

    /// <summary>Whether If-None-Match names the tag (weakly, as that header compares), or is "*".</summary>
    private static bool Matches(StringValues ifNoneMatch, string tag)
    {
        if (StringValues.IsNullOrEmpty(ifNoneMatch) || !EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags))
        {
            return false;
        }

        var ours = EntityTagHeaderValue.Parse(tag);
        return tags.Any(t => t.Equals(EntityTagHeaderValue.Any) || t.Compare(ours, useStrongComparison: false));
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

    private static Task RefuseAsync(HttpContext context, int statusCode, string reason, RefusalLog logger, string? counted = null)
    {
        logger.Refused(context, statusCode, reason);
        // The metric's reason is the field, not which rule it broke ("bad playername: RefusedWord"): few series.
        ServerMetrics.Submission("refused", counted ?? reason.Split(':')[0]);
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
}
