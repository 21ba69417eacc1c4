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

        Assert.Equal(("0.0.0.0", 0, "/tmp/x.db", 0), (options.Host, options.Port, options.DatabasePath, options.SubmissionLimit));
        Assert.Equal(TimeSpan.FromSeconds(5), options.SubmissionWindow);
        Assert.Equal("https://example.net", options.Promotion.Link);
        Assert.Equal(LogLevel.None, options.ConsoleLogLevel);
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--submit-limit", "many")]
    [InlineData("--log", "loud")]
    [InlineData("--prot", "80")]
    public void BadValuesAndUnknownSwitchesAreRejected(string option, string value)
    {
        Assert.Throws<FormatException>(() => ServerCommandLine.Parse([option, value]));
    }
}
