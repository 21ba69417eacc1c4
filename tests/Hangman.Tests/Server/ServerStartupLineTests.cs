/*
 * Runs the server executable as a child process, once for each pair of configuration source and
 * store, and checks what it prints on starting. The test builds one table of settings; StartAsync
 * turns that table into environment variables, a JSON file or command-line arguments. The table's
 * last column is then looked for in the settings line that comes back. The temporary folder holds
 * the settings file and the SQLite database, so the process must have ended before Dispose deletes
 * it.
 */
using System.Diagnostics;
using System.Text.Json;
using Hangman.Tests.Desktop;

namespace Hangman.Tests.Server;

/// <summary>
/// The server executable configured the three ways an operator can (HANGMAN_SERVER_* variables, a settings file,
/// the command line): every setting given is read back from the line it prints when it starts.
/// </summary>
public sealed class ServerStartupLineTests : IDisposable
{
    /// <summary>
    /// Appended as the password in the PostgreSQL cases only, then searched for in the output to
    /// show that it is held back.
    /// </summary>
    private const string Secret = "not-to-be-printed";

    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share a database or settings file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-startup-").FullName;

    public enum Source
    {
        Environment,
        SettingsFile,
        CommandLine,
    }

    public static TheoryData<Source, string> Ways => new()
    {
        { Source.Environment, TestStore.Sqlite },
        { Source.SettingsFile, TestStore.Sqlite },
        { Source.CommandLine, TestStore.Sqlite },
        { Source.Environment, TestStore.Postgres },
        { Source.SettingsFile, TestStore.Postgres },
        { Source.CommandLine, TestStore.Postgres },
    };

    [SkippableTheory]
    [MemberData(nameof(Ways))]
    public async Task EverySettingGivenIsInTheStartUpLine(Source source, string store)
    {
        var database = Path.Combine(folder, "scores.db");
        // From here on, null means the case runs on SQLite.
        var postgres = store == TestStore.Postgres ? Requires.Postgres() : null;

        // Key, switch, value, and what the start-up line says for it.
        List<(string Key, string Switch, string Value, string Said)> settings =
        [
            ("Port", "--port", "0", ""),
            ("SubmissionLimit", "--submit-limit", "7", "7 submissions per 30 s"),
            ("SubmissionWindowSeconds", "--submit-window", "30", "7 submissions per 30 s"),
            ("QueryLimit", "--query-limit", "9", "9 queries per 40 s"),
            ("QueryWindowSeconds", "--query-window", "40", "9 queries per 40 s"),
            ("ConnectionsPerAddress", "--connections", "5", "5 connections per address"),
            ("IdleTimeoutSeconds", "--idle-timeout", "11", "idle time-out 11 s"),
            ("RankingRefreshMilliseconds", "--ranking-refresh", "250", "ranking refresh 250 ms"),
            ("TrustedProxies", "--trusted-proxy", "10.0.0.1,192.168.0.0/16", "trusted proxies 10.0.0.1, 192.168.0.0/16"),
            ("Promotion:Link", "--promo-link", "https://example.net/more", "promotion link https://example.net/more"),
        ];
        // The PostgreSQL text expected here stops before the connection details, because these are
        // compared key by key further down.
        settings.Add(postgres is null
            ? ("Database", "--db", database, "scores in SQLite " + database)
            : ("PostgresConnection", "--postgres", postgres + ";Password=" + Secret, "scores in PostgreSQL "));
        if (postgres is not null)
        {
            settings.Add(("PostgresPollMilliseconds", "--postgres-poll", "300", "polled every 300 ms"));
        }

        var (line, log) = await StartAsync(source, settings);

        Assert.All(settings, s => Assert.Contains(s.Said, line, StringComparison.Ordinal));
        // The password must be missing from the whole output read so far, not just from the
        // settings line.
        Assert.DoesNotContain(Secret, line + log, StringComparison.Ordinal);
        if (postgres is not null)
        {
            // The connection as given, and the server's own line on the database it opened.
            var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = postgres };
            // These keys come from the connection string before the test password was appended, so
            // that password is not expected in the line. Case is ignored because the builder and
            // the server may write a keyword differently.
            foreach (string key in given.Keys)
            {
                Assert.Contains($"{key}={given[key]}", line, StringComparison.OrdinalIgnoreCase);
            }

            Assert.Contains($"database PostgreSQL {given["Host"]}:{given["Port"]}/{given["Database"]}", log, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("database " + database, log, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Starts the server with the settings given one way; its settings line and all it said until it listened.</summary>
    private async Task<(string Line, string Log)> StartAsync(Source source, IReadOnlyList<(string Key, string Switch, string Value, string Said)> settings)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts, which keeps
        // the child on the same host; otherwise "dotnet" is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly has to be the first argument: the dotnet host passes on to the program only
        // what follows it.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hangman.Server.Host.dll"));
        switch (source)
        {
            case Source.Environment:
                foreach (var (key, _, value, _) in settings)
                {
                    // .NET configuration reads a double underscore in a variable name as the
                    // section separator, so "Promotion:Link" is set as
                    // HANGMAN_SERVER_Promotion__Link.
                    start.Environment["HANGMAN_SERVER_" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
                }

                break;
            case Source.SettingsFile:
                var file = Path.Combine(folder, "settings.json");
                // Keys with a colon are left out here and nested below. The values are typed as
                // object so that the same dictionary can hold both strings and the nested section.
                var json = settings.Where(s => !s.Key.Contains(':', StringComparison.Ordinal)).ToDictionary(s => s.Key, s => (object)s.Value);
                json["Promotion"] = settings.Where(s => s.Key.StartsWith("Promotion:", StringComparison.Ordinal)).ToDictionary(s => s.Key["Promotion:".Length..], s => s.Value);
                await File.WriteAllTextAsync(file, JsonSerializer.Serialize(json));
                start.ArgumentList.Add("--settings");
                start.ArgumentList.Add(file);
                break;
            case Source.CommandLine:
                foreach (var (_, option, value, _) in settings)
                {
                    start.ArgumentList.Add(option);
                    start.ArgumentList.Add(value);
                }

                break;
        }

        using var process = Process.Start(start)!;
        // Read from the start, in parallel with standard output: a child that fills an unread
        // error pipe would block and never get as far as listening.
        var error = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        try
        {
            // The 60 seconds cover the whole start, not each line.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // A null line means the output has ended, as when the process exits early; the loop
            // then falls through to the failure below.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                lines.Add(line);

                // The server's own log line on its database comes through the console logger's queue, in no set order.
                if (lines.Exists(l => l.StartsWith("Listening on ", StringComparison.Ordinal)) && lines.Exists(l => l.Contains("Leaderboard server on", StringComparison.Ordinal)))
                {
                    // Searched for only once both other lines are in, so the settings line has to
                    // be printed before the later of the two.
                    var settingsLine = lines.Find(l => l.StartsWith("Settings: ", StringComparison.Ordinal));
                    Assert.NotNull(settingsLine);
                    return (settingsLine, string.Join('\n', lines));
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Reported below with what it said.
        }
        finally
        {
            // Reached on success, time-out and failed assertion alike, since a started server
            // keeps running. Waiting for the exit lets go of the files in the folder before it is
            // deleted.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        // The error text can be awaited here because the killed process has closed its end of the
        // pipe. Assert.Fail throws, so the return only satisfies the compiler.
        Assert.Fail($"the server did not start: {string.Join(" | ", lines)} {await error}");
        return default;
    }
}
