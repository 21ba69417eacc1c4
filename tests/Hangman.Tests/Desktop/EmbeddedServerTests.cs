/*
 * Checks the leaderboard server that runs inside the game: a good start, with a request sent
 * before it serves, and two starts that fail. OpenIfNeeded makes the server and its database and
 * publishes its address in the static LeaderboardEndpoint; Serve then begins answering. A failed
 * start gives an object without an address and one log line, not an exception.
 */
using Hangman.Desktop;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Desktop;

[Collection("Static state")]
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-embedded-").FullName;

    /// <summary>
    /// The endpoint is static, so an address left by another test could change what OpenIfNeeded
    /// does or what is asserted; it is cleared before and after.
    /// </summary>
    public EmbeddedServerTests() => LeaderboardEndpoint.ResetForTests();

    public void Dispose()
    {
        LeaderboardEndpoint.ResetForTests();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task OpensOnLoopbackWithItsDatabaseInTheDataFolderAndAnswersWhatWasAskedBeforeItServed()
    {
        var log = new MemoryLog();
        using var server = EmbeddedServer.OpenIfNeeded(folder, log);

        Assert.NotNull(server.BaseAddress);
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        Assert.Equal(server.BaseAddress.ToString(), LeaderboardEndpoint.BaseAddress);
        Assert.True(File.Exists(Path.Combine(folder, EmbeddedServer.DatabaseFileName)));
        using var http = new HttpClient();

        // The first scene's requests go out before the host serves; they wait for it instead of failing.
        var early = http.GetStringAsync(new Uri(LeaderboardEndpoint.ScriptAddress + "?action=1&online=1"));
        // The request above must be started but not awaited before this call: nothing answers
        // until the server serves, so awaiting it first would only run into the client's timeout.
        server.Serve();

        Assert.Equal("0", await early);
        Assert.StartsWith("Local leaderboard server on http://127.0.0.1:", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("database is not a database")]
    public void ServerThatCannotStartIsLoggedAndTheGameGoesOn(string fault)
    {
        var dataFolder = Path.Combine(folder, "data");
        if (fault == "data folder is a file")
        {
            // A file at the folder's path means the folder cannot be created, so the start fails
            // before there is any database.
            File.WriteAllText(dataFolder, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(dataFolder);
            // Here the folder is good and the failure comes later, when 4096 letters are opened as
            // a database.
            File.WriteAllText(Path.Combine(dataFolder, EmbeddedServer.DatabaseFileName), new string('x', 4096));
        }

        var log = new MemoryLog();
        // The result can be disposed even after a failed start, so callers need no null check on
        // the server itself; a null BaseAddress is the sign of failure.
        using var server = EmbeddedServer.OpenIfNeeded(dataFolder, log);

        Assert.Null(server.BaseAddress);
        Assert.Equal("", LeaderboardEndpoint.BaseAddress);
        Assert.StartsWith("The local leaderboard server could not start", Assert.Single(log.Lines), StringComparison.Ordinal);
    }
}
