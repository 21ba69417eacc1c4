/*
 * Sends score submissions one after another and keeps the record that the benchmarks later compare
 * with the server's ranking. SubmitNextAsync rotates through the client's identifiers, notes what
 * it is about to send, posts it, and updates the acknowledged values only on a success reply.
 * Nothing here is synchronised, so one instance must not be used by two tasks at once, and its
 * logs should be read after the load has ended.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>One load client: its own connection, its own identifiers, and what the server acknowledged.</summary>
internal sealed class Submitter : IDisposable
{
    private readonly HttpClient http;
    private readonly Random random;
    private readonly bool rising;

    /// <summary>With <paramref name="rising"/> every submission beats the identifier's previous one, so losing any acknowledged write shows.</summary>
    public Submitter(int index, int identifiers, Uri leaderboard, bool rising = false)
    {
        Index = index;
        Identifiers = identifiers;
        this.rising = rising;
        // Seeding with the index gives each client its own sequence of scores, repeated from run
        // to run.
        random = new Random(index);
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = leaderboard, Timeout = TimeSpan.FromSeconds(10) };
    }

    public int Index { get; }

    public int Identifiers { get; }

    public int Sent { get; private set; }

    public List<double> LatenciesMs { get; } = [];

    /// <summary>Per identifier: best acknowledged score, latest acknowledged name, every score and name ever sent.</summary>
    public Dictionary<string, IdentifierLog> Log { get; } = new(StringComparer.Ordinal);

    public string IdAt(int k) => $"c{Index}-p{k}";

    /// <summary>Sends the next submission; true when the server acknowledged it.</summary>
    public async Task<bool> SubmitNextAsync()
    {
        // Takes the identifiers in turn: with 40 of them, submission 85 goes to p5.
        var id = IdAt(Sent % Identifiers);
        var name = $"n{Index}-{Sent}";
        // Rising scores use the round as thousands: submission 85 of 40 identifiers is in round 2
        // and scores 2000 to 2999, above the 1999 that round 1 can reach at most.
        var score = rising ? ((Sent / Identifiers) * 1000) + random.Next(0, 1000) : random.Next(0, 1_000_000);
        Sent++;
        if (!Log.TryGetValue(id, out var log))
        {
            Log[id] = log = new IdentifierLog();
        }

        // Recorded before sending, because the server may store a submission whose reply never
        // arrives, and the check must still recognise that row.
        log.SentScores.Add(score);
        log.SentNames.Add(name);
        using var form = new FormUrlEncodedContent(
        [
            new("action", "0"),
            new("online", "1"),
            new("playername", name),
            new("score", score.ToString(CultureInfo.InvariantCulture)),
            new("ID", id),
        ]);
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await http.PostAsync("", form);
            var body = await response.Content.ReadAsStringAsync();
            // An acknowledgement needs both a success status and the body "0"; an error reported
            // in the body counts as a failure.
            if (!response.IsSuccessStatusCode || body != "0")
            {
                return false;
            }
        }
        catch (HttpRequestException)
        {
            return false;
        }
        catch (TaskCanceledException)
        {
            return false;
        }

        LatenciesMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        // Scores sent are never negative, so -1 lets the first acknowledged one win. The best
        // score only rises, while the name below follows the latest acknowledgement.
        log.AckedBest = Math.Max(log.AckedBest ?? -1, score);
        log.AckedName = name;
        return true;
    }

    public void Dispose() => http.Dispose();

    internal sealed class IdentifierLog
    {
        public int? AckedBest { get; set; }

        public string? AckedName { get; set; }

        public HashSet<int> SentScores { get; } = [];

        public HashSet<string> SentNames { get; } = new(StringComparer.Ordinal);
    }
}
