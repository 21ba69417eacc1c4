using System.Globalization;
using System.Net;

namespace Hangman.Server.Operations;

/// <summary>
/// One Warning line per refused request (400, 413, 415, 429) with its reason and the client's address, up to
/// the budget's lines a minute; past it the refusals are counted and the count is logged with the next line.
/// </summary>
internal sealed partial class RefusalLog(ILogger logger, LogBudget budget)
{
    private const string Cause = "refusal";

    /// <summary>A Retry-After value: whole seconds, at least one.</summary>
    public static string Seconds(TimeSpan wait) =>
        Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public void Refused(HttpContext context, int statusCode, string reason)
    {
        ArgumentNullException.ThrowIfNull(context);
        Refused(context.Request.Method, statusCode, context.Connection.RemoteIpAddress, reason);
    }

    /// <summary>What was refused: a request by its method, or "connection" for one refused before any request.</summary>
    public void Refused(string what, int statusCode, IPAddress? address, string reason)
    {
        if (!budget.TryTake(Cause, out var unlogged))
        {
            return;
        }

        if (unlogged > 0)
        {
            LogUnlogged(logger, unlogged);
        }

        LogRefused(logger, what, statusCode, address, reason);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Method} ({StatusCode}) from {Address}: {Reason}")]
    private static partial void LogRefused(ILogger logger, string method, int statusCode, IPAddress? address, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Count} refused requests not logged since the previous line")]
    private static partial void LogUnlogged(ILogger logger, int count);
}
