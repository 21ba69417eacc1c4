/*
 * Sets up at most two log outputs from the options: the console, left out altogether at level
 * None, and a provider the caller supplies. Each gets filter rules bound to its own provider type,
 * so the level of one does not touch the other.
 */
using Microsoft.Extensions.Logging.Console;

namespace Hangman.Server.Operations;

/// <summary>The console log: UTC timestamps on every line, plain or one JSON object per line.</summary>
internal static class ServerLogging
{
    /// <summary>
    /// The Z is literal text, true only because both formatters below set UseUtcTimestamp.
    /// </summary>
    private const string Timestamp = "yyyy-MM-ddTHH:mm:ss.fffZ ";

    public static void Configure(ILoggingBuilder logging, ServerOptions options)
    {
        if (options.ConsoleLogLevel != LogLevel.None)
        {
            if (options.ConsoleLogFormat == LogFormat.Json)
            {
                logging.AddJsonConsole(console =>
                {
                    // The trailing space parts the time from the level in plain lines; in a JSON
                    // value it would be noise.
                    console.TimestampFormat = Timestamp.TrimEnd();
                    console.UseUtcTimestamp = true;
                    console.JsonWriterOptions = new System.Text.Json.JsonWriterOptions { Indented = false };
                });
            }
            else
            {
                logging.AddSimpleConsole(console =>
                {
                    console.SingleLine = true;
                    console.TimestampFormat = Timestamp;
                    console.UseUtcTimestamp = true;
                });
            }

            logging.AddFilter<ConsoleLoggerProvider>(null, options.ConsoleLogLevel);

            // Per-request framework chatter only above Information; start-up lines and our own refusals stay.
            var framework = options.ConsoleLogLevel > LogLevel.Warning ? options.ConsoleLogLevel : LogLevel.Warning;
            // The longest matching category prefix wins: at Information, "Microsoft" is cut to
            // Warning while "Microsoft.Hosting.Lifetime" still logs at Information.
            logging.AddFilter<ConsoleLoggerProvider>("Microsoft", framework);
            logging.AddFilter<ConsoleLoggerProvider>("Microsoft.Hosting.Lifetime", options.ConsoleLogLevel);
        }

        if (options.LoggerProvider is { } provider)
        {
            logging.AddProvider(provider);
            logging.Services.Configure<LoggerFilterOptions>(filters =>
                filters.Rules.Add(new LoggerFilterRule(provider.GetType().FullName, null, options.LoggerProviderLevel, null)));
        }

        // The minimum level counts only where no rule matches, so Trace leaves the decision to the
        // rules above.
        logging.SetMinimumLevel(LogLevel.Trace);
    }
}
