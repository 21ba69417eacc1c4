/*
 * Checks how ServerCommandLine.Parse turns switches into server options: the defaults, the
 * overrides and the input it refuses with FormatException. No server or database is started. Parse
 * takes an optional second argument that creates the PostgreSQL store, and the tests pass a stub
 * there to see whether and with what it is called.
 */
using Hangman.Server;
using Microsoft.Extensions.Logging;

namespace Hangman.Tests.Server;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void DefaultsServeLoopbackOnPort8080WithADatabaseInTheUserDataFolder()
    {
        var options = ServerCommandLine.Parse([]);

        Assert.Equal(("127.0.0.1", 8080, 20), (options.Host, options.Port, options.SubmissionLimit));
        Assert.True(Path.IsPathRooted(options.DatabasePath));
        Assert.EndsWith(Path.Combine("Hangman.Server", "scores.db"), options.DatabasePath, StringComparison.Ordinal);
        Assert.Equal(LogLevel.Information, options.ConsoleLogLevel);
    }

    [Fact]
    public void SwitchesOverrideTheDefaults()
    {
        var options = ServerCommandLine.Parse(
            ["--host", "0.0.0.0", "--port", "0", "--db", "/tmp/x.db", "--submit-limit", "0", "--submit-window", "5", "--promo-link", "https://example.net", "--log", "none"]);

        // Port 0 and submission limit 0 must be accepted as given, not replaced by the defaults
        // 8080 and 20.
        Assert.Equal(("0.0.0.0", 0, "/tmp/x.db", 0), (options.Host, options.Port, options.DatabasePath, options.SubmissionLimit));
        Assert.Equal(TimeSpan.FromSeconds(5), options.SubmissionWindow);
        Assert.Equal("https://example.net", options.Promotion.Link);
        Assert.Equal(LogLevel.None, options.ConsoleLogLevel);
    }

    [Fact]
    public void StoreRefreshAndProxySwitchesReachTheOptions()
    {
        string? connection = null;
        // The stub records its arguments and returns null, which suffices because the store is
        // never used. Calling StoreFactory below must hand it the connection text unchanged and
        // the 300 as milliseconds.
        var options = ServerCommandLine.Parse(
            ["--postgres", "Host=db;Database=scores", "--postgres-poll", "300", "--ranking-refresh", "250", "--trusted-proxy", "10.0.0.1, 192.168.0.0/16"],
            (text, poll) =>
            {
                connection = $"{text} every {poll.TotalMilliseconds} ms";
                return null!;
            });

        Assert.NotNull(options.StoreFactory);
        options.StoreFactory();
        Assert.Equal("Host=db;Database=scores every 300 ms", connection);
        Assert.Equal(TimeSpan.FromMilliseconds(250), options.RankingRefresh);
        // One switch value carries several proxies: it is split at the comma and the space after
        // it is dropped.
        Assert.Equal(["10.0.0.1", "192.168.0.0/16"], options.TrustedProxies);
    }

    [Fact]
    public void WithoutThoseSwitchesTheServerKeepsItsSqliteFileAndIgnoresForwardedHeaders()
    {
        // The stub throws, so the test also fails if Parse calls it without a --postgres switch.
        var options = ServerCommandLine.Parse([], (_, _) => throw new InvalidOperationException("no PostgreSQL was asked for"));

        Assert.Null(options.StoreFactory);
        Assert.Equal(TimeSpan.FromSeconds(1), options.RankingRefresh);
        Assert.Empty(options.TrustedProxies);
        Assert.Equal((ScoreRules.DefaultCeiling, 6, 30), (options.MaxScore, options.RankingLimit, options.PromotionLimit));
    }

    [Fact]
    public void APostgresConnectionInABuildWithoutTheStoreIsRejected()
    {
        // With no store-creating argument, --postgres must fail at parsing instead of falling back
        // to the SQLite file.
        Assert.Throws<FormatException>(() => ServerCommandLine.Parse(["--postgres", "Host=db"]));
    }

    [Theory]
    [InlineData("--postgres-poll", "0")]
    [InlineData("--ranking-refresh", "-5")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--submit-limit", "many")]
    [InlineData("--log", "loud")]
    [InlineData("--prot", "80")]
    [InlineData("--max-score", "-1")]
    [InlineData("--ranking-limit", "few")]
    public void BadValuesAndUnknownSwitchesAreRejected(string option, string value)
    {
        // Each pair is parsed alone, so the exception can come from nothing else. The cases mix
        // numbers out of range (70000 exceeds the highest port, 65535), text where a number or log
        // level belongs, and the unknown switch --prot.
        Assert.Throws<FormatException>(() => ServerCommandLine.Parse([option, value]));
    }
}
