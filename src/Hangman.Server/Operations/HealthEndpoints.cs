using System.Data.Common;
using Hangman.Server.Leaderboard;

namespace Hangman.Server.Operations;

/// <summary>
/// /healthz answers 200 while the process serves; /readyz 200 while the store answers (the ranking is loaded
/// before anything is served), 503 once a drain has begun, so that a load balancer takes the server out first.
/// </summary>
internal static class HealthEndpoints
{
    public const string LivePath = "/healthz";
    public const string ReadyPath = "/readyz";

    // A load balancer's probe gives up after a few seconds; an answer after that is no use to it.
    private static readonly TimeSpan StoreCheckTimeout = TimeSpan.FromSeconds(2);

    public static void Map(IEndpointRouteBuilder routes, IScoreStore store, Func<bool> draining)
    {
        routes.MapGet(LivePath, (HttpContext context) => WriteAsync(context, StatusCodes.Status200OK, "ok"));
        routes.MapGet(ReadyPath, (HttpContext context) => ReadyAsync(context, store, draining));
    }

    private static async Task ReadyAsync(HttpContext context, IScoreStore store, Func<bool> draining)
    {
        if (draining())
        {
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "draining").ConfigureAwait(false);
            return;
        }

        try
        {
            await store.CheckAsync(context.RequestAborted).WaitAsync(StoreCheckTimeout, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is DbException or TimeoutException or InvalidOperationException)
        {
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "store unavailable").ConfigureAwait(false);
            return;
        }

        // Past the check a drain may have begun; the probe then learns it next time.
        await WriteAsync(context, StatusCodes.Status200OK, "ready").ConfigureAwait(false);
    }

    private static Task WriteAsync(HttpContext context, int statusCode, string text)
    {
        context.Response.StatusCode = statusCode;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(text + "\n", context.RequestAborted);
    }
}
