using Hangman.Engine.Platform;
using Hangman.Server;
using Hangman.Server.Promotion;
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

    [Fact]
    public async Task HostThatCannotStartClosesThePortSoWaitingClientsFailInsteadOfHanging()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        var picture = Path.Combine(folder, "picture.png");
        await File.WriteAllBytesAsync(picture, Menu.RecordingDecoder.Png(8, 8));
        var server = LeaderboardServer.Open(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            Promotion = new PromotionOptions { PicturePath = picture },
        });

        // Checked when the port was taken, gone when the host reads it.
        File.Delete(picture);
        using var web = new HttpWebClient(new WebClientSettings { Timeout = TimeSpan.FromMinutes(5), IdleTimeout = TimeSpan.FromMinutes(5) });
        var waiting = web.GetText(server.PromotionAddress.ToString(), 1 << 20);

        await Assert.ThrowsAnyAsync<ArgumentException>(server.Serve);

        // Far within the client's own time-out: a request still running then would wait for it.
        Assert.True(SpinWait.SpinUntil(() => waiting.IsDone, TimeSpan.FromSeconds(30)), "the waiting request never ended");
        Assert.NotEmpty(waiting.Error!);
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
