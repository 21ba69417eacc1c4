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

        var failure = await Assert.ThrowsAnyAsync<IOException>(() => LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(folder, "scores.db"),
            Port = first.Server.BaseAddress.Port,
        }));

        // It names the address, and the database it had opened is closed again: no log or lock file is left open beside it.
        Assert.Contains($"{first.Server.BaseAddress.Host}:{first.Server.BaseAddress.Port}", failure.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "scores.db")));
        Assert.Equal(["scores.db"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The host to bind: an address of either family or "localhost" in any case; a name is refused, by its text.</summary>
    [Theory]
    [InlineData("localhost", "127.0.0.1")]
    [InlineData("LocalHost", "127.0.0.1")]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("::1", "[::1]")]
    public async Task TheHostIsAnAddressOrLocalhost(string host, string bound)
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db"), Host = host }))
        {
            Assert.Equal(bound, server.BaseAddress.Host);
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var reply = await client.GetAsync(new Uri(LeaderboardServer.LeaderboardPath + "?action=1&online=1", UriKind.Relative));

            // Nothing tells a client which server software answers.
            Assert.Equal("0", await reply.Content.ReadAsStringAsync());
            Assert.Empty(reply.Headers.Server);
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AHostNameIsRefusedByItsText()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;

        var failure = Assert.Throws<ArgumentException>(() => LeaderboardServer.Open(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db"), Host = "scores.example" }));

        Assert.StartsWith("Host must be an IP address or \"localhost\": \"scores.example\"", failure.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Directory.Delete(folder);
    }

    /// <summary>
    /// An embedding host takes the address early and the web host later: a request sent meanwhile waits and is
    /// answered once serving; serving again is the same start, and a disposed server does not start again.
    /// </summary>
    [Fact]
    public async Task AnAddressTakenEarlyAnswersWhatWaitedOnceServed()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        var server = LeaderboardServer.Open(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db") });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        var waiting = client.GetStringAsync(new Uri(LeaderboardServer.LeaderboardPath + "?action=1&online=1", UriKind.Relative));
        await Task.Delay(300);
        Assert.False(waiting.IsCompleted);

        var serving = server.Serve();
        Assert.Same(serving, server.Serve());
        await serving;
        Assert.Equal("0", await waiting);

        await server.DisposeAsync();
        Assert.Throws<ObjectDisposedException>(() => { _ = server.Serve(); });
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task FileThatIsNotADatabaseThrowsSqliteException()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        var path = Path.Combine(folder, "scores.db");
        // A run of 4096 x characters lacks the header that SQLite expects at the start of a
        // database file.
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
