using System.Collections.Concurrent;
using System.Diagnostics.Metrics;

namespace Hangman.Server.Operations;

/// <summary>
/// The server's own instruments, beside the framework's request durations. /metrics exports them in
/// Prometheus form (hangman_submissions_total, hangman_ranking_players, ...); dotnet-counters shows them too.
/// One meter for the process: a server runs one per process, an embedded one exports nothing.
/// </summary>
internal static class ServerMetrics
{
    public const string MeterName = "Hangman.Server";

    private static readonly Meter Meter = new(MeterName);
    private static readonly ConcurrentDictionary<object, Func<double>> RankingSizes = new();
    private static readonly ConcurrentDictionary<object, Func<double>> PollLags = new();

    private static readonly Counter<long> Submissions = Meter.CreateCounter<long>(
        "hangman.submissions", description: "Submissions answered, by outcome (accepted, refused, unavailable) and reason");

    private static readonly Histogram<double> RenderDuration = Meter.CreateHistogram<double>(
        "hangman.ranking.render.duration", unit: "s", description: "Time to render the top-list and ranking replies");

    private static readonly Histogram<double> CommitDuration = Meter.CreateHistogram<double>(
        "hangman.store.commit.duration", unit: "s", description: "Time from a submission's arrival at the store to its commit");

    static ServerMetrics()
    {
        Meter.CreateObservableGauge("hangman.ranking.players", () => Observe(RankingSizes), description: "Players in the ranking in memory");
        Meter.CreateObservableGauge(
            "hangman.postgres.poll.lag", () => Observe(PollLags), unit: "s", description: "Time since this server last read the other servers' changes");
    }

    public static void Submission(string outcome, string reason) =>
        Submissions.Add(1, new KeyValuePair<string, object?>("outcome", outcome), new KeyValuePair<string, object?>("reason", reason));

    public static void Rendered(TimeSpan took) => RenderDuration.Record(took.TotalSeconds);

    public static void Committed(TimeSpan took) => CommitDuration.Record(took.TotalSeconds);

    /// <summary>Reports the ranking's size while the returned handle is not disposed.</summary>
    public static IDisposable RankingSize(Func<double> players) => Track(RankingSizes, players);

    /// <summary>Reports a shared store's poll lag while the returned handle is not disposed.</summary>
    public static IDisposable PollLag(Func<double> seconds) => Track(PollLags, seconds);

    private static Handle Track(ConcurrentDictionary<object, Func<double>> sources, Func<double> read)
    {
        var handle = new Handle(sources);
        sources[handle] = read;
        return handle;
    }

    private static List<Measurement<double>> Observe(ConcurrentDictionary<object, Func<double>> sources) =>
        sources.Values.Select(read => new Measurement<double>(read())).ToList();

    private sealed class Handle(ConcurrentDictionary<object, Func<double>> sources) : IDisposable
    {
        public void Dispose() => sources.TryRemove(this, out _);
    }
}
