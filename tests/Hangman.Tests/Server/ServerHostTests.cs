/*
 * Runs the server as a separate process through HostProcess and judges it by its exit code, its
 * output lines and, once it is up, its metrics page. Rejected settings and --version run to their
 * end with RunAsync; the tests of a running server use Start, wait for the line that announces the
 * address, then call Terminate and wait for the exit. The temporary folder holds a test's settings
 * file and SQLite database and is deleted when the test ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Hangman.Tests.Server;

/// <summary>The standalone server's settings, environment and log as an operator meets them.</summary>
public sealed class ServerHostTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-host-").FullName;

    /// <summary>A settings file's text (or none), environment variables, extra switches, and what the one line must name.</summary>
    public static TheoryData<string?, string, string[], string> Refused => new()
    {
        { """{ "SubmisionLimit": 5 }""", "", [], "SubmisionLimit" },
        { """{ "Promotion": { "Titel": "x" } }""", "", [], "Promotion:Titel" },
        { null, "HANGMAN_SERVER_Prot=9000", [], "HANGMAN_SERVER_Prot" },
        { null, "ASPNETCORE_URLS=http://+:80", [], "--host and --port" },
        { null, "", ["--urls", "http://0.0.0.0:80"], "--host and --port" },
        { null, "", ["--log-format", "xml"], "LogFormat" },
        { null, "", ["--metrics-from", "10.0.0.1"], "10.0.0.0/8" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task AnUnknownOrIgnoredSettingStopsTheStartWithOneLineNamingIt(string? file, string variable, string[] switches, string named)
    {
        // Port 0 lets the system choose a free port and the database lies in the test's own
        // folder, so the row's setting is the only reason for the start to fail.
        var args = new List<string> { "--port", "0", "--db", Path.Combine(folder, "scores.db") };
        args.AddRange(switches);
        if (file is not null)
        {
            var path = Path.Combine(folder, "settings.json");
            await File.WriteAllTextAsync(path, file);
            args.AddRange(["--settings", path]);
        }

        var environment = new Dictionary<string, string?>();
        if (variable.Split('=') is [var name, var value])
        {
            environment[name] = value;
        }

        var (code, output, error) = await HostProcess.RunAsync(args, environment);

        // Exactly one line may reach the error stream, so a stack trace after the message would
        // fail here too.
        var line = Assert.Single(error);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Equal(2, code);

        Assert.DoesNotContain(output, l => l.Contains("Listening", StringComparison.Ordinal));
    }

    [Fact]
    public async Task VersionPrintsTheReleaseAndExits()
    {
        var (code, output, _) = await HostProcess.RunAsync(["--version"]);

        Assert.Equal(0, code);
        Assert.StartsWith("Hangman.Server 1.0.0", Assert.Single(output), StringComparison.Ordinal);
    }

    /// <summary>
    /// The port, the database and the PostgreSQL connection given only by environment, as the README recommends
    /// for the password, and read back from the start-up entry of the JSON log; SIGTERM then ends it with 0.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task TheEnvironmentConfiguresTheServerAsTheStartUpEntrySays(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        // The port is picked beforehand instead of passing 0, because the test must know where to
        // fetch the metrics and which address the start-up entry should state.
        var port = FreePort();
        var database = Path.Combine(folder, "from-env.db");
        var environment = new Dictionary<string, string?>
        {
            ["HANGMAN_SERVER_Port"] = port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["HANGMAN_SERVER_Database"] = database,
            ["HANGMAN_SERVER_LogFormat"] = "json",
            ["HANGMAN_SERVER_DrainSeconds"] = "0",
            ["HANGMAN_SERVER_PostgresConnection"] = store.ConnectionString,
        };
        // No switches are given, so the address and database checked below have to come from the
        // variables.
        using var host = HostProcess.Start([], environment);

        // The metrics request needs a server that is already up, so this wait comes first; the
        // entry it returns is kept and examined after the exit.
        var started = JsonDocument.Parse(await host.WaitForLineAsync("Leaderboard server on")).RootElement;

        // The standalone server serves its metrics; a shared store adds how far behind the others it reads.
        using (var client = new HttpClient())
        {
            var metrics = await client.GetStringAsync(new Uri($"http://127.0.0.1:{port}/metrics"));
            Assert.Contains("hangman_ranking_players{", metrics, StringComparison.Ordinal);
            Assert.Equal(kind == TestStore.Postgres, metrics.Contains("hangman_postgres_poll_lag_seconds{", StringComparison.Ordinal));
        }

        host.Terminate();
        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(30)));

        var state = started.GetProperty("State");
        Assert.Equal($"http://127.0.0.1:{port}/", state.GetProperty("Address").GetString());
        Assert.Equal(kind == TestStore.Sqlite ? database : ExpectedPostgres(store.ConnectionString!), state.GetProperty("Database").GetString());
        // The Database variable is set for both kinds, so with PostgreSQL this also shows that the
        // connection takes precedence and no SQLite file is created.
        Assert.Equal(kind == TestStore.Sqlite, File.Exists(database));

        // Every line is one JSON object with a timestamp, a level, a category and a message.
        Assert.NotEmpty(host.Output);
        foreach (var line in host.Output)
        {
            var entry = JsonDocument.Parse(line).RootElement;
            Assert.True(DateTimeOffset.TryParse(entry.GetProperty("Timestamp").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _), line);
            foreach (var field in new[] { "LogLevel", "Category", "Message" })
            {
                Assert.False(string.IsNullOrEmpty(entry.GetProperty(field).GetString()), line);
            }
        }
    }

    [Fact]
    public async Task PlainLinesStartWithAnUtcTimestamp()
    {
        using var host = HostProcess.Start(["--port", "0", "--db", Path.Combine(folder, "scores.db"), "--drain-seconds", "0"]);
        var line = await host.WaitForLineAsync("Leaderboard server on");
        host.Terminate();
        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(30)));

        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info: ", line);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds the text the start-up entry must equal, such as "PostgreSQL db:5432/scores". It holds
    /// host, port and database only, so an entry that also showed the user name or password would
    /// fail the comparison.
    /// </summary>
    private static string ExpectedPostgres(string connection)
    {
        var builder = new Npgsql.NpgsqlConnectionStringBuilder(connection);
        return $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
    }

    /// <summary>
    /// Binding to port 0 makes the system assign a free port. The listener is closed on return so
    /// that the server can bind the same number.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
