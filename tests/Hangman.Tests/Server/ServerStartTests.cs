using Hangman.Server;
using Microsoft.Data.Sqlite;

namespace Hangman.Tests.Server;

/// <summary>Start-up failures an embedding host has to handle: they throw, and leave the database closed.</summary>
public sealed class ServerStartTests
{
    [Fact]
    public async Task TakenPortThrowsIOException()
    {
        await using var first = await ScoreServer.StartAsync();
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;

        await Assert.ThrowsAnyAsync<IOException>(() => LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            Port = first.Server.BaseAddress.Port,
        }));

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task FileThatIsNotADatabaseThrowsSqliteException()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        var path = Path.Combine(folder, "scores.db");
        await File.WriteAllTextAsync(path, new string('x', 4096));

        await Assert.ThrowsAsync<SqliteException>(() => LeaderboardServer.StartAsync(new ServerOptions { DatabasePath = path }));

        Directory.Delete(folder, recursive: true);
    }
}
