/*
 * Runs the desktop's embedded leaderboard server against a temporary data folder: a normal start,
 * a start that fails, and a start on a damaged database. OpenIfNeeded prepares the server and
 * publishes its address through the static LeaderboardEndpoint, and Serve then lets it answer.
 * Because that address and GameInfo are static, the class belongs to the "Static state" collection
 * and resets them around the tests.
 */
using Hangman.Desktop;
using Hangman.Engine.Headless;
using Hangman.Tests.Leaderboard;

namespace Hangman.Tests.Desktop;

[Collection("Static state")]
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-embedded-").FullName;

    public EmbeddedServerTests() => LeaderboardEndpoint.ResetForTests();

    public void Dispose()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
        // Each test's server is a using local, disposed before this runs, so the database is no
        // longer in use when the folder goes.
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
        // Serving starts only after the request was sent; swapping the two steps would leave the
        // early request untested.
        server.Serve();

        Assert.Equal("0", await early);
        Assert.StartsWith("Local leaderboard server on http://127.0.0.1:", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ServerThatCannotStartIsLoggedAndTheGameGoesOn()
    {
        var dataFolder = Path.Combine(folder, "data");
        // A plain file occupies the data folder's path, so no database can be created beneath it.
        File.WriteAllText(dataFolder, "not a folder");

        var log = new MemoryLog();
        using var server = EmbeddedServer.OpenIfNeeded(dataFolder, log);

        Assert.Null(server.BaseAddress);
        Assert.Equal("", LeaderboardEndpoint.BaseAddress);
        Assert.StartsWith("The local leaderboard server could not start", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedDatabaseIsMovedAsideAndTheBoardSaysItWasReset()
    {
        var database = Path.Combine(folder, EmbeddedServer.DatabaseFileName);
        var damaged = new byte[8 * 1024];
        // The fixed seed gives the same damaged bytes on every run.
        new Random(26).NextBytes(damaged);
        File.WriteAllBytes(database, damaged);
        var log = new MemoryLog();
        GameInfo.ResetForTests();
        GameInfo.SetLangue("English");

        using var server = EmbeddedServer.OpenIfNeeded(folder, log);
        server.Serve();
        // Declared after the server, the host is disposed first, so the board closes while its
        // server still exists.
        using var host = BoardHost.WithScreen();
        host.AwaitNetwork(() => host.Screen().answered);
        host.RunFor(3.6);

        // The damaged file must survive byte for byte under its new name.
        Assert.Equal(damaged, File.ReadAllBytes(database + ".refused"));
        // The reason between the parentheses is left unchecked, and other log lines are allowed.
        Assert.Contains(log.Lines, l => l.StartsWith($"The local leaderboard database {database} is damaged (", StringComparison.Ordinal)
            && l.EndsWith($"moved to {database}.refused and a new one made", StringComparison.Ordinal));
        Assert.Equal(Classement.Reset, host.TextOf(LeaderboardView.StatusName + " Text"));
    }
}
