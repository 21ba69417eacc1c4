using System.Diagnostics;
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Net;
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>
/// The gauges an operator scrapes from /metrics: the players in the ranking, and for a shared store the time since
/// its last look at the other servers' changes. A stopped server leaves them, so that a host that starts another in
/// the same process reports only the one it runs.
/// </summary>
[Collection("Process metrics")]
public sealed class ServerGaugeTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task ThePlayersGaugeShowsTheRankingOfARunningServerAndLeavesWithIt()
    {
        var before = Observe("hangman.ranking.players");
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using (var server = await StartAsync(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db"), Metrics = true, SubmissionLimit = 0 }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            foreach (var id in new[] { "dev-a", "dev-b", "dev-c", "dev-a" })
            {
                using var form = Form(id);
                (await client.PostAsync(LeaderboardServer.LeaderboardPath, form)).EnsureSuccessStatusCode();
            }

            var scraped = await ScrapeAsync(client, "hangman_ranking_players", value => value == 3);
            Assert.Equal(3, scraped);
            Assert.Equal([.. before, 3], Observe("hangman.ranking.players").Order());
        }

        Assert.Equal(before, Observe("hangman.ranking.players"));
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public async Task ThePollLagStaysWithinAFewPollsWhileTheStoreRunsAndLeavesWithIt()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        var before = Observe("hangman.postgres.poll.lag");
        var server = await StartAsync(new ServerOptions { DatabasePath = store.DatabasePath, StoreFactory = store.Factory(), Metrics = true });
        try
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };

            // Long after the start, the last look is still a poll or so ago: each look sets it back.
            await Task.Delay(TimeSpan.FromSeconds(2));
            var lag = await ScrapeAsync(client, "hangman_postgres_poll_lag_seconds", value => value < 1);
            Assert.InRange(lag, 0, 1);
            var observed = Observe("hangman.postgres.poll.lag");
            Assert.Equal(before.Count + 1, observed.Count);
            Assert.Contains(observed, value => value < 1);
        }
        finally
        {
            await server.DisposeAsync();
        }

        Assert.Equal(before.Count, Observe("hangman.postgres.poll.lag").Count);
    }

    /// <summary>Each of the server's own instruments is exported under its name with a line of help.</summary>
    [Fact]
    public async Task EveryInstrumentIsExportedWithItsHelp()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        await using (var server = await StartAsync(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db"), Metrics = true, SubmissionLimit = 0 }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            using var form = Form("dev-a");
            (await client.PostAsync(LeaderboardServer.LeaderboardPath, form)).EnsureSuccessStatusCode();
            await client.GetStringAsync(new Uri(LeaderboardServer.LeaderboardPath + "?action=2&online=1", UriKind.Relative));

            string[] names = ["hangman_submissions_total", "hangman_ranking_players", "hangman_ranking_render_duration_seconds", "hangman_store_commit_duration_seconds"];
            var text = await ScrapeTextAsync(client, t => names.All(n => t.Contains($"\n{n}", StringComparison.Ordinal)));
            foreach (var name in names)
            {
                var help = text.Split('\n').SingleOrDefault(l => l.StartsWith($"# HELP {name} ", StringComparison.Ordinal));
                Assert.True(help is { Length: > 20 }, $"no help for {name}: {help}");
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    private static async Task<LeaderboardServer> StartAsync(ServerOptions options) => await LeaderboardServer.StartAsync(options);

    private static FormUrlEncodedContent Form(string id) =>
        new([new("action", "0"), new("online", "1"), new("playername", "Ann"), new("score", "3"), new("ID", id)]);

    /// <summary>Every value the gauge reports now, as a listener in the process (dotnet-counters, the exporter) reads it.</summary>
    private static List<double> Observe(string instrument)
    {
        var values = new List<double>();
        using var listener = new MeterListener
        {
            InstrumentPublished = (published, l) =>
            {
                if (published.Meter.Name == "Hangman.Server" && published.Name == instrument)
                {
                    l.EnableMeasurementEvents(published);
                }
            },
        };
        listener.SetMeasurementEventCallback<double>((_, value, _, _) => values.Add(value));
        listener.Start();
        listener.RecordObservableInstruments();
        return values;
    }

    /// <summary>The value of a metric without labels but its scope, once it meets <paramref name="until"/>; the exporter collects now and then.</summary>
    private static async Task<double> ScrapeAsync(HttpClient client, string metric, Func<double, bool> until)
    {
        double? value = null;
        await ScrapeTextAsync(client, text =>
        {
            var line = text.Split('\n').FirstOrDefault(l => l.StartsWith(metric + "{", StringComparison.Ordinal));
            value = line is null ? null : double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
            return value is { } v && until(v);
        });
        return value ?? throw new InvalidOperationException($"{metric} never showed");
    }

    private static async Task<string> ScrapeTextAsync(HttpClient client, Func<string, bool> until)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            using var scrape = await client.GetAsync(new Uri("/metrics", UriKind.Relative));
            Assert.Equal(HttpStatusCode.OK, scrape.StatusCode);
            var text = await scrape.Content.ReadAsStringAsync();
            if (until(text) || clock.Elapsed > Bound)
            {
                return text;
            }

            await Task.Delay(100);
        }
    }
}
