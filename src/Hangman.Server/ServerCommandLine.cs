/*
 * Turns the command line, environment variables and an optional settings file into one validated
 * ServerOptions. Parse first refuses unknown switches and variables, then reads the command line
 * and environment alone to find the settings file, then builds the full configuration with that
 * file as the lowest layer. Each value is then converted, with a default where the key is missing,
 * and a bad one ends in a FormatException that names the setting. The Switches table ties it
 * together: it maps switches to keys and also decides which keys the file and the environment may
 * use. Describe and OneLine turn the result, or a failure, into a single line of text.
 */
using System.Globalization;
using Hangman.Server.Leaderboard;
using Hangman.Server.Operations;
using Hangman.Server.Promotion;

namespace Hangman.Server;

/// <summary>Options of the standalone server: command line, then HANGMAN_SERVER_* variables, then an optional JSON settings file.</summary>
internal static class ServerCommandLine
{
    /// <summary>
    /// The defaults quoted here are plain text, repeated from the fallbacks in Parse, so the two
    /// must be changed together. --version, --help and the options of remove are not in Switches:
    /// Parse would refuse them, so they have to be handled before it is called.
    /// </summary>
    public const string Usage = """
        Usage: Hangman.Server [options]
               Hangman.Server remove (--public-id P | --name-contains TEXT) [--dry-run] [options]   (remove --help)
          --host ADDRESS          IP address to bind, or localhost (default 127.0.0.1; 0.0.0.0 for all)
          --port N                TCP port (default 8080; 0 picks a free one)
          --db PATH               SQLite database file (default: scores.db in the user's data folder,
                                  e.g. ~/.local/share/Hangman.Server/scores.db)
          --submit-limit N        score submissions per client address and window (default 20; 0 = no limit)
          --submit-window S       length of that window in seconds (default 60)
          --query-limit N         leaderboard queries per client address and window (default 60; 0 = no limit)
          --query-window S        length of that window in seconds (default 60)
          --max-score N           highest score taken (default 15660000, the most the game awards in 1,000
                                  levels; 0 = no ceiling)
          --ranking-limit N       whole-ranking queries per client address and query window, within the query
                                  limit (default 6; 0 = only the query limit)
          --promo-limit N         promotion queries per client address and query window (default 30; 0 = no limit)
          --connections N         connections open at once per client address (default 64; 0 = no cap)
          --idle-timeout S        seconds an idle connection is kept open (default 15)
          --postgres CONNECTION   keep the scores in this PostgreSQL database instead of the SQLite file; several
                                  servers may share it (better given as HANGMAN_SERVER_PostgresConnection: a
                                  password on the command line shows in the process list)
          --postgres-poll MS      how often a server reads the other servers' changes (default 200)
          --ranking-refresh MS    shortest time between two renders of the ranking replies, and the max-age
                                  caches may keep them (default 1000; 0: a query after a change waits for the
                                  render that shows it)
          --trusted-proxy LIST    comma-separated addresses or networks (10.0.0.0/8) of reverse proxies whose
                                  X-Forwarded-For gives the client address (default none: the header is ignored)
          --promo-title TEXT      promotion title        --promo-link URL     promotion link
          --promo-fr TEXT         French description     --promo-en TEXT      English description
          --promo-picture PATH    PNG or JPEG served as the promotion picture (default: built-in)
          --log LEVEL             console log level: Trace, Debug, Information, Warning, Error, None (default Information)
          --log-format FORMAT     plain (default: one line per entry with a UTC timestamp) or json (one object per line)
          --store-timeout S       longest a submission waits for the store before it is answered 503 (default 25)
          --drain-seconds S       on SIGTERM or Ctrl+C: seconds /readyz answers 503 while requests are still
                                  served, before new connections are refused and the server stops (default 5)
          --metrics-from LIST     comma-separated networks (10.0.0.0/8) besides loopback that /metrics answers
          --settings PATH         JSON file with the same keys (Host, Port, Database, SubmissionLimit,
                                  SubmissionWindowSeconds, QueryLimit, QueryWindowSeconds, RankingLimit,
                                  PromotionLimit, MaxScore, ConnectionsPerAddress,
                                  IdleTimeoutSeconds, PostgresConnection, PostgresPollMilliseconds,
                                  RankingRefreshMilliseconds, TrustedProxies, LogLevel, LogFormat,
                                  StoreTimeoutSeconds, DrainSeconds, MetricsFrom,
                                  Promotion:{Title, Link, FrenchText, EnglishText, PicturePath});
                                  an unknown key there or in HANGMAN_SERVER_* stops the start
          --version               prints the version and exits
        """;

    /// <summary>
    /// The configuration provider strips this prefix, so HANGMAN_SERVER_Port becomes the key Port.
    /// </summary>
    public const string EnvironmentPrefix = "HANGMAN_SERVER_";

    // Not the working directory: `dotnet run` starts a web project in its source folder.
    public static readonly string DefaultDatabasePath = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Hangman.Server",
        "scores.db");

    /// <summary>
    /// A new setting needs an entry here as well as a line in Parse: Known accepts only the values
    /// of this table, so without one the key is refused in the file and the environment too.
    /// Switches match by exact case, so --PORT is unknown, while keys match in any case. The colon
    /// in a key stands for nesting: Promotion:Title is Title inside the Promotion object of the
    /// JSON file.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--host"] = "Host",
        ["--port"] = "Port",
        ["--db"] = "Database",
        ["--submit-limit"] = "SubmissionLimit",
        ["--submit-window"] = "SubmissionWindowSeconds",
        ["--query-limit"] = "QueryLimit",
        ["--query-window"] = "QueryWindowSeconds",
        ["--max-score"] = "MaxScore",
        ["--ranking-limit"] = "RankingLimit",
        ["--promo-limit"] = "PromotionLimit",
        ["--connections"] = "ConnectionsPerAddress",
        ["--idle-timeout"] = "IdleTimeoutSeconds",
        ["--postgres"] = "PostgresConnection",
        ["--postgres-poll"] = "PostgresPollMilliseconds",
        ["--ranking-refresh"] = "RankingRefreshMilliseconds",
        ["--trusted-proxy"] = "TrustedProxies",
        ["--promo-title"] = "Promotion:Title",
        ["--promo-link"] = "Promotion:Link",
        ["--promo-fr"] = "Promotion:FrenchText",
        ["--promo-en"] = "Promotion:EnglishText",
        ["--promo-picture"] = "Promotion:PicturePath",
        ["--log"] = "LogLevel",
        ["--log-format"] = "LogFormat",
        ["--store-timeout"] = "StoreTimeoutSeconds",
        ["--drain-seconds"] = "DrainSeconds",
        ["--metrics-from"] = "MetricsFrom",
        ["--settings"] = "Settings",
    };

    // The framework's own ways of naming the address would be ignored here: said, rather than silently.
    private const string UrlsRefused = "is not read by this server: give the address with --host and --port (HANGMAN_SERVER_Host, HANGMAN_SERVER_Port)";

    /// <param name="args">The command line.</param>
    /// <param name="postgres">Makes the PostgreSQL store from a connection string and a poll interval; null in a build without one.</param>
    /// <exception cref="FormatException">An unknown switch or a value that does not parse.</exception>
    public static ServerOptions Parse(string[] args, Func<string, TimeSpan, IScoreStore>? postgres = null)
    {
        foreach (var arg in args)
        {
            // Covers both spellings: "--port=80" gives "--port", and "--port 80" arrives as two
            // arguments, of which the second has no leading dashes and passes. A separate value
            // that itself begins with "--" is taken for a switch and refused.
            var name = arg.Split('=')[0];
            if (name == "--urls")
            {
                throw new FormatException("--urls " + UrlsRefused);
            }

            if (arg.StartsWith("--", StringComparison.Ordinal) && !Switches.ContainsKey(name))
            {
                throw new FormatException($"Unknown option {arg}");
            }
        }

        // A variable set to nothing counts as not set.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ASPNETCORE_URLS")))
        {
            throw new FormatException("ASPNETCORE_URLS " + UrlsRefused);
        }

        CheckEnvironment();
        // Despite its name this holds the environment as well, so the settings file may be named
        // by --settings or by HANGMAN_SERVER_Settings, the switch winning. A malformed command
        // line fails here, outside the try below, and is therefore not reported as an unreadable
        // settings file.
        var commandLine = Layer(new ConfigurationBuilder(), args).Build();
        var builder = new ConfigurationBuilder();
        if (commandLine["Settings"] is { } settings)
        {
            // The file goes in before Layer adds the other sources, which puts it below them.
            // GetFullPath resolves a relative path against the working directory; the
            // configuration builder would otherwise start from its own base path.
            builder.AddJsonFile(Path.GetFullPath(settings), optional: false);
        }

        IConfiguration config;
        // The file is opened and parsed only in Build, so that call has to be inside the try, not
        // just AddJsonFile. An UnknownSettingException from CheckFile is kept out of the filter:
        // the file was readable, and the message already names the key.
        try
        {
            config = Layer(builder, args).Build();
            if (commandLine["Settings"] is { } file)
            {
                CheckFile(file);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
            or (FormatException and not UnknownSettingException))
        {
            // A missing file, a folder, or JSON that does not parse.
            throw new FormatException($"Cannot read the settings file {commandLine["Settings"]}: {OneLine(e)}", e);
        }

        var defaults = new PromotionOptions();
        // Parsed even when the scores go to SQLite, so a bad interval stops the start either way.
        var poll = TimeSpan.FromMilliseconds(Number(config, "PostgresPollMilliseconds", 200, 10, 60_000));
        // There are three outcomes. A missing or empty connection string gives null, which means
        // SQLite, so an empty --postgres switches off a connection set in a lower layer. A
        // connection without a factory is an error. Otherwise the lambda only holds the connection
        // and interval, and no store is made until someone calls it.
        Func<IScoreStore>? store = config["PostgresConnection"] is not { Length: > 0 } connection ? null
            : postgres is null ? throw new FormatException("This build has no PostgreSQL store")
            : () => postgres(connection, poll);
        // Limits accept 0, which turns them off, while windows and time-outs start at 1 second.
        // The ?? fallbacks apply to missing keys only: an empty text is a value and is kept.
        return new ServerOptions
        {
            Host = config["Host"] ?? "127.0.0.1",
            Port = Number(config, "Port", 8080, 0, 65535),
            DatabasePath = config["Database"] ?? DefaultDatabasePath,
            SubmissionLimit = Number(config, "SubmissionLimit", 20, 0, int.MaxValue),
            SubmissionWindow = TimeSpan.FromSeconds(Number(config, "SubmissionWindowSeconds", 60, 1, 86400)),
            QueryLimit = Number(config, "QueryLimit", 60, 0, int.MaxValue),
            QueryWindow = TimeSpan.FromSeconds(Number(config, "QueryWindowSeconds", 60, 1, 86400)),
            RankingLimit = Number(config, "RankingLimit", 6, 0, int.MaxValue),
            PromotionLimit = Number(config, "PromotionLimit", 30, 0, int.MaxValue),
            MaxScore = Number(config, "MaxScore", Hangman.Protocol.ScoreRules.DefaultCeiling, 0, int.MaxValue),
            ConnectionsPerAddress = Number(config, "ConnectionsPerAddress", 64, 0, int.MaxValue),
            IdleTimeout = TimeSpan.FromSeconds(Number(config, "IdleTimeoutSeconds", 15, 1, 3600)),
            StoreFactory = store,
            StoreName = store is null ? null : $"PostgreSQL {WithoutPassword(config["PostgresConnection"]!)}, polled every {poll.TotalMilliseconds} ms",
            RankingRefresh = TimeSpan.FromMilliseconds(Number(config, "RankingRefreshMilliseconds", 1000, 0, 60_000)),
            TrustedProxies = (config["TrustedProxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            ConsoleLogLevel = Enum.TryParse<LogLevel>(config["LogLevel"] ?? "Information", ignoreCase: true, out var level)
                ? level
                : throw new FormatException($"Bad log level {config["LogLevel"]}"),
            ConsoleLogFormat = (config["LogFormat"] ?? "plain").ToUpperInvariant() switch
            {
                "PLAIN" => LogFormat.Plain,
                "JSON" => LogFormat.Json,
                _ => throw new FormatException($"LogFormat must be plain or json, not \"{config["LogFormat"]}\""),
            },
            StoreTimeout = TimeSpan.FromSeconds(Number(config, "StoreTimeoutSeconds", 25, 1, 3600)),
            DrainGrace = TimeSpan.FromSeconds(Number(config, "DrainSeconds", 5, 0, 3600)),
            Metrics = true,
            MetricsFrom = Networks(config["MetricsFrom"]),
            Promotion = new PromotionOptions
            {
                Title = config["Promotion:Title"] ?? defaults.Title,
                Link = config["Promotion:Link"] ?? defaults.Link,
                FrenchText = config["Promotion:FrenchText"] ?? defaults.FrenchText,
                EnglishText = config["Promotion:EnglishText"] ?? defaults.EnglishText,
                PicturePath = config["Promotion:PicturePath"],
            },
        };
    }

    /// <summary>The settings a start took, in one line: an operator sees which of theirs were read.</summary>
    public static string Describe(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var proxies = options.TrustedProxies.Count == 0 ? "none" : string.Join(", ", options.TrustedProxies);
        // Invariant culture keeps the numbers the same on every machine. StoreName is null for
        // SQLite, and the database path is shown instead; for PostgreSQL it was built in Parse
        // with the password entries removed.
        return string.Create(CultureInfo.InvariantCulture, $"""
            Settings: scores in {options.StoreName ?? "SQLite " + options.DatabasePath}; {options.SubmissionLimit} submissions per {options.SubmissionWindow.TotalSeconds} s, {options.QueryLimit} queries per {options.QueryWindow.TotalSeconds} s, {options.ConnectionsPerAddress} connections per address, idle time-out {options.IdleTimeout.TotalSeconds} s; ranking refresh {options.RankingRefresh.TotalMilliseconds} ms; trusted proxies {proxies}; promotion link {(options.Promotion.Link.Length == 0 ? "none" : options.Promotion.Link)}; log level {options.ConsoleLogLevel}
            """);
    }

    /// <summary>The message and those of its causes, in one line (the JSON reader's own come in the inner one).</summary>
    public static string OneLine(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var text = Bare(e);
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            // A wrapper often quotes its cause. Parse, for one, puts the cause's text in the new
            // message and also passes it on as the inner exception; without this test it would be
            // printed twice.
            if (!text.Contains(Bare(inner), StringComparison.Ordinal))
            {
                text += " " + Bare(inner);
            }
        }

        // Dropping empty pieces makes one space of "\r\n" or of a blank line: "a\r\n\r\nb" becomes
        // "a b".
        return string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// ArgumentException adds the parameter's name to its Message. That means nothing to an
    /// operator, so the suffix is cut; with no ParamName there is none.
    /// </summary>
    private static string Bare(Exception e) =>
        e is ArgumentException { ParamName: { } name } ? e.Message.Replace($" (Parameter '{name}')", "", StringComparison.Ordinal) : e.Message;

    private static string WithoutPassword(string connection)
    {
        // Parsing into key and value pairs, rather than searching the text, copes with quoted
        // values and with keys in any case. The result is for display; the store gets the full
        // string.
        var parts = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connection };
        foreach (var secret in new[] { "Password", "Pwd" })
        {
            // Remove returns false for a key that is not there, which is fine here.
            _ = parts.Remove(secret);
        }

        return parts.ConnectionString;
    }

    private static string[] Networks(string? list)
    {
        var entries = (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        try
        {
            // Called only for its check, which runs at once because ParseNetworks ends in ToList.
            // The entries are returned as text, and its ArgumentException becomes the
            // FormatException that Parse promises.
            _ = MetricsEndpoint.ParseNetworks(entries);
        }
        catch (ArgumentException e)
        {
            throw new FormatException(OneLine(e), e);
        }

        return entries;
    }

    /// <summary>A misspelt variable would otherwise be ignored, and its default taken without a word.</summary>
    private static void CheckEnvironment()
    {
        foreach (var name in Environment.GetEnvironmentVariables().Keys.OfType<string>())
        {
            // Follows the provider's own reading: the prefix in any case, and "__" for the colon.
            // HANGMAN_SERVER_Promotion__Title is checked as Promotion:Title and accepted;
            // HANGMAN_SERVER_Prot stops the start.
            if (name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)
                && !Known(name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)))
            {
                throw new UnknownSettingException($"Unknown environment variable {name}");
            }
        }
    }

    private static void CheckFile(string file)
    {
        // The file is built again on its own, so keys from other sources cannot mix in. The
        // enumeration also yields parent nodes, which is why a bare "Promotion" is let through
        // below. A JSON array is refused: its items appear as TrustedProxies:0 and so on, which
        // are not known keys, so lists must be comma-separated strings.
        foreach (var (key, _) in new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(file), optional: false).Build().AsEnumerable())
        {
            if (!Known(key) && !key.Equals("Promotion", StringComparison.OrdinalIgnoreCase))
            {
                throw new UnknownSettingException($"Unknown setting {key} in {file}");
            }
        }
    }

    /// <summary>
    /// Ignores case because configuration lookups do: "port" in the file sets Port.
    /// </summary>
    private static bool Known(string key) => Switches.Values.Contains(key, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The source added last wins. With Port 8081 in the file, 8082 in the environment and --port
    /// 8083, the result is 8083. Parse uses this for both builds, so the two agree on the order.
    /// </summary>
    private static IConfigurationBuilder Layer(IConfigurationBuilder builder, string[] args) =>
        builder.AddEnvironmentVariables(EnvironmentPrefix).AddCommandLine(args, Switches);

    /// <summary>
    /// Reads a whole number whose bounds are both inclusive. The fallback is returned unchecked, so
    /// it has to lie within them itself.
    /// </summary>
    private static int Number(IConfiguration config, string key, int fallback, int min, int max)
    {
        var text = config[key];
        if (text is null)
        {
            return fallback;
        }

        // NumberStyles.None takes digits alone: "-1", "+5", " 5" and "1,000" all fail, as does an
        // empty text. A number too large for int, such as 3000000000, fails to parse and gives the
        // same message as one out of range.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{key} must be a whole number from {min} to {max}, not \"{text}\"");
    }
}
