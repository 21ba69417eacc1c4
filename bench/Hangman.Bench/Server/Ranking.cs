/*
 * Fetches the leaderboard reply, a status field followed by name=score=id records joined by
 * colons, and splits it into rows in the order received. Percentile is a separate helper over a
 * list the caller has already sorted.
 */
namespace Hangman.Bench;

/// <summary>The server's full ranking, fetched and split; refuses anything that is not a well-formed reply.</summary>
internal static class Ranking
{
    public static async Task<List<(string Name, int Score, string Id)>> FetchAsync(Uri leaderboard)
    {
        using var http = new HttpClient();
        var reply = await http.GetStringAsync(new Uri(leaderboard + "?action=2&online=1"));
        var fields = reply.Split(':');
        if (fields[0] != "0")
        {
            throw new InvalidDataException($"status {fields[0]}");
        }

        var rows = new List<(string, int, string)>(fields.Length - 1);
        foreach (var field in fields.Skip(1))
        {
            var parts = field.Split('=');
            if (parts.Length != 3 || !int.TryParse(parts[1], out var score))
            {
                throw new InvalidDataException($"bad record \"{field}\"");
            }

            rows.Add((parts[0], score, parts[2]));
        }

        return rows;
    }

    /// <summary>
    /// Nearest rank, with no interpolation: for p 0.99 and 50 values, 49.5 rounds up to 50, so
    /// index 49 is read. The list must be in ascending order and p above 0.
    /// </summary>
    public static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
