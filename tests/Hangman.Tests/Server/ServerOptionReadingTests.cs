/*
 * Feeds switches and settings files to ServerCommandLine.Parse and compares the options it
 * returns, or the exact message of the exception it throws, without starting a server. The two
 * tables drive the theories: Numbers gives each numeric setting's range, Refusals pairs bad
 * arguments with the full message. The remaining tests cover all switches at once, a settings
 * file, the defaults and unreadable files. The temporary folder exists for the settings files, and
 * Dispose removes it after each test.
 */
using System.Text.Json;
using Hangman.Server;
using Hangman.Server.Operations;
using Microsoft.Extensions.Logging;

namespace Hangman.Tests.Server;

/// <summary>
/// Every setting an operator can give, read in this process: each switch and each settings-file key reaches its
/// option, each number's range ends where its refusal says, and each refusal names what was wrong.
/// </summary>
public sealed class ServerOptionReadingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-options-").FullName;

    /// <summary>Each numeric setting: its switch, its key, and the range its refusal states.</summary>
    public static TheoryData<string, string, int, int> Numbers => new()
    {
        { "--port", "Port", 0, 65535 },
        { "--submit-limit", "SubmissionLimit", 0, int.MaxValue },
        { "--submit-window", "SubmissionWindowSeconds", 1, 86400 },
        { "--query-limit", "QueryLimit", 0, int.MaxValue },
        { "--query-window", "QueryWindowSeconds", 1, 86400 },
        { "--ranking-limit", "RankingLimit", 0, int.MaxValue },
        { "--promo-limit", "PromotionLimit", 0, int.MaxValue },
        { "--max-score", "MaxScore", 0, int.MaxValue },
        { "--connections", "ConnectionsPerAddress", 0, int.MaxValue },
        { "--idle-timeout", "IdleTimeoutSeconds", 1, 3600 },
        { "--postgres-poll", "PostgresPollMilliseconds", 10, 60_000 },
        { "--ranking-refresh", "RankingRefreshMilliseconds", 0, 60_000 },
        { "--store-timeout", "StoreTimeoutSeconds", 1, 3600 },
        { "--drain-seconds", "DrainSeconds", 0, 3600 },
    };

    /// <summary>A setting refused, and the refusal's words.</summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--prot", "80"], "Unknown option --prot" },
        { ["--urls=http://0.0.0.0:80"], "--urls is not read by this server: give the address with --host and --port (HANGMAN_SERVER_Host, HANGMAN_SERVER_Port)" },
        { ["--log", "loud"], "Bad log level loud" },
        { ["--log-format", "xml"], "LogFormat must be plain or json, not \"xml\"" },
        { ["--postgres", "Host=db"], "This build has no PostgreSQL store" },
        { ["--metrics-from", "10.0.0.0/99"], "A metrics network must be written as 10.0.0.0/8: \"10.0.0.0/99\"" },
    };

    [Fact]
    public void EverySwitchReachesItsOption()
    {
        // Filled in by the store factory passed to Parse, to record the connection and poll
        // interval it receives.
        string? made = null;
        // The numbers all differ, so a value that lands in the wrong option shows up. Their units
        // do too: 4 for --submit-window must come out as 4 seconds, 13 for --postgres-poll as 13
        // milliseconds.
        var options = ServerCommandLine.Parse(
        [
            "--host", "::1", "--port", "9", "--db", "/srv/s.db", "--submit-limit", "3", "--submit-window", "4",
            "--query-limit", "5", "--query-window", "6", "--max-score", "7", "--ranking-limit", "8", "--promo-limit", "10",
            "--connections", "11", "--idle-timeout", "12", "--postgres", "Host=db", "--postgres-poll", "13",
            "--ranking-refresh", "14", "--trusted-proxy", "10.0.0.1", "--promo-title", "Title", "--promo-link", "https://example.org",
            "--promo-fr", "Texte", "--promo-en", "Text", "--promo-picture", "/srv/p.png", "--log", "Warning",
            "--log-format", "JSON", "--store-timeout", "15", "--drain-seconds", "16", "--metrics-from", "10.1.0.0/16",
        ],
            (connection, poll) =>
            {
                made = $"{connection} {poll.TotalMilliseconds}";
                return null!;
            });
        // The factory given to Parse runs only when StoreFactory is called, so without this call
        // the recorded text would still be null. The null store it returns is never used.
        options.StoreFactory!();

        Assert.Equal(("::1", 9, "/srv/s.db"), (options.Host, options.Port, options.DatabasePath));
        Assert.Equal((3, 4.0, 5, 6.0), (options.SubmissionLimit, options.SubmissionWindow.TotalSeconds, options.QueryLimit, options.QueryWindow.TotalSeconds));
        Assert.Equal((7, 8, 10, 11, 12.0), (options.MaxScore, options.RankingLimit, options.PromotionLimit, options.ConnectionsPerAddress, options.IdleTimeout.TotalSeconds));
        Assert.Equal("Host=db 13", made);
        Assert.Equal(14, options.RankingRefresh.TotalMilliseconds);
        Assert.Equal(["10.0.0.1"], options.TrustedProxies);
        Assert.Equal(("Title", "https://example.org", "Texte", "Text", "/srv/p.png"),
            (options.Promotion.Title, options.Promotion.Link, options.Promotion.FrenchText, options.Promotion.EnglishText, options.Promotion.PicturePath));
        // The switch was given as JSON in capitals, so this also shows that the format's name is
        // read without regard to case.
        Assert.Equal((LogLevel.Warning, LogFormat.Json), (options.ConsoleLogLevel, options.ConsoleLogFormat));
        Assert.Equal((15.0, 16.0), (options.StoreTimeout.TotalSeconds, options.DrainGrace.TotalSeconds));
        Assert.Equal(["10.1.0.0/16"], options.MetricsFrom);
    }

    [Fact]
    public void ASettingsFileIsReadWithTheSameKeysAndTheCommandLineWinsOverIt()
    {
        var file = Path.Combine(folder, "settings.json");
        // The keys are those of the refusal messages, with units in the name as in
        // StoreTimeoutSeconds, and the promotion's settings are nested in an object of their own.
        File.WriteAllText(file, JsonSerializer.Serialize(new
        {
            Port = 9,
            QueryLimit = 5,
            StoreTimeoutSeconds = 15,
            LogFormat = "json",
            Promotion = new { Title = "Title", FrenchText = "Texte", EnglishText = "Text", PicturePath = "/srv/p.png" },
        }));

        var options = ServerCommandLine.Parse(["--settings", file, "--query-limit", "50"]);

        // QueryLimit is 5 in the file and 50 on the command line, giving 50; Port, the timeout and
        // the format are only in the file and keep its values.
        Assert.Equal((9, 50, 15.0, LogFormat.Json), (options.Port, options.QueryLimit, options.StoreTimeout.TotalSeconds, options.ConsoleLogFormat));
        Assert.Equal(("Title", "Texte", "Text", "/srv/p.png"),
            (options.Promotion.Title, options.Promotion.FrenchText, options.Promotion.EnglishText, options.Promotion.PicturePath));
    }

    [Fact]
    public void WithNothingGivenEachOptionHasItsDefault()
    {
        // Parse also reads the HANGMAN_SERVER_ variables, so the defaults show only while none of
        // them is set in this process.
        var options = ServerCommandLine.Parse([]);

        Assert.Equal((60.0, 60, 60.0, 64, 15.0), (options.SubmissionWindow.TotalSeconds, options.QueryLimit, options.QueryWindow.TotalSeconds, options.ConnectionsPerAddress, options.IdleTimeout.TotalSeconds));
        Assert.Equal((25.0, 5.0, LogFormat.Plain, true), (options.StoreTimeout.TotalSeconds, options.DrainGrace.TotalSeconds, options.ConsoleLogFormat, options.Metrics));
        Assert.Empty(options.MetricsFrom);
        // The promotion's texts and link default to empty strings but the picture path to null, so
        // code that reads them must tell the two apart.
        Assert.Equal(("", "", "", "", null), (options.Promotion.Title, options.Promotion.Link, options.Promotion.FrenchText, options.Promotion.EnglishText, options.Promotion.PicturePath));
        var line = ServerCommandLine.Describe(options);
        Assert.Contains("scores in SQLite " + ServerCommandLine.DefaultDatabasePath + ";", line, StringComparison.Ordinal);
        Assert.Contains("trusted proxies none; promotion link none; log level Information", line, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ANumberIsTakenAtBothEndsOfItsRangeAndRefusedPastThem(string option, string key, int min, int max)
    {
        // Both ends belong to the range: for --port, 0 and 65535 must be accepted without an
        // exception.
        foreach (var taken in new[] { min, max })
        {
            var text = taken.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Null(Record.Exception(() => ServerCommandLine.Parse([option, text], (_, _) => null!)));
        }

        // Computed as long, because several ranges end at int.MaxValue: one more is 2147483648,
        // which an int cannot hold. The parser must refuse such a number with the same message as
        // any other, not with an overflow error. For --port the two values are -1 and 65536.
        foreach (var refused in new[] { (long)min - 1, (long)max + 1 })
        {
            var text = refused.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var error = Assert.Throws<FormatException>(() => ServerCommandLine.Parse([option, text], (_, _) => null!));
            Assert.Equal($"{key} must be a whole number from {min} to {max}, not \"{text}\"", error.Message);
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusalNamesWhatIsWrong(string[] args, string said)
    {
        // Assert.Throws wants the exact type and rejects subclasses, so even the unknown switch
        // --prot must raise a plain FormatException and not the UnknownSettingException used for
        // unknown keys and variables.
        var error = Assert.Throws<FormatException>(() => ServerCommandLine.Parse(args));

        Assert.Equal(said, error.Message);
    }

    [Fact]
    public void ASettingsFileThatIsMissingOrHoldsAnUnknownKeyIsRefusedByName()
    {
        var missing = Path.Combine(folder, "missing.json");
        var error = Assert.Throws<FormatException>(() => ServerCommandLine.Parse(["--settings", missing]));
        Assert.StartsWith($"Cannot read the settings file {missing}: ", error.Message, StringComparison.Ordinal);

        // The JSON reader's own account comes after the framework's, on the same line.
        var broken = Path.Combine(folder, "broken.json");
        // The object is never closed, and the text ends after a line break. The reader counts
        // lines from zero, so it reports the second line as LineNumber: 1, which the pattern below
        // expects; the pattern also allows no line break anywhere in the message.
        File.WriteAllText(broken, "{ \"Port\": 80,\n");
        error = Assert.Throws<FormatException>(() => ServerCommandLine.Parse(["--settings", broken]));
        Assert.Matches(@"^Cannot read the settings file .*broken\.json: [^\n]+\. [^\n]*LineNumber: 1[^\n]*$", error.Message);

        var misspelt = Path.Combine(folder, "misspelt.json");
        File.WriteAllText(misspelt, """{ "Prot": 80, "Promotion": { "Title": "T" } }""");
        // UnknownSettingException derives from FormatException, which is why it fits in the same
        // variable. The valid Promotion section beside the misspelt key must not be named.
        error = Assert.Throws<UnknownSettingException>(() => ServerCommandLine.Parse(["--settings", misspelt]));
        Assert.Equal($"Unknown setting Prot in {misspelt}", error.Message);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
