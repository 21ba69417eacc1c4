using Microsoft.Data.Sqlite;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// An operator's removal of rows from the scores file, and how the server that owns the file learns of it: each
/// deleted row is noted in the removed table, which that server reads between its batches of commits.
/// </summary>
internal static class SqliteRemoval
{
    public static List<StoredScore> Remove(SqliteConnection connection, RowFilter filter, bool dryRun)
    {
        using var transaction = connection.BeginTransaction();
        var rows = new List<StoredScore>();
        using (var select = connection.CreateCommand())
        {
            select.Transaction = transaction;
            var ids = filter.PublicIds.Select((id, i) => (Name: $"$id{i}", Id: id)).ToList();
            foreach (var (name, id) in ids)
            {
                select.Parameters.AddWithValue(name, id);
            }

            select.Parameters.AddWithValue("$text", filter.NameContains ?? "");
            var byId = ids.Count == 0 ? "0" : $"id IN ({string.Join(", ", ids.Select(p => p.Name))})";
            select.CommandText = $"SELECT id, name, score, achieved FROM scores WHERE {byId} OR ($text <> '' AND instr(name, $text) > 0) ORDER BY score DESC, achieved;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new StoredScore(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3), 0));
            }
        }

        if (dryRun)
        {
            return rows;
        }

        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM scores WHERE id = $id; INSERT INTO removed (id) VALUES ($id);";
        var parameter = delete.Parameters.Add("$id", SqliteType.Text);
        foreach (var row in rows)
        {
            parameter.Value = row.Id;
            delete.ExecuteNonQuery();
        }

        transaction.Commit();
        return rows;
    }

    /// <summary>The last removal noted so far: the rows loaded at start already lack the earlier ones.</summary>
    public static long LastNoted(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(seq), 0) FROM removed;";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The removals noted after <paramref name="after"/>, each with the row as the table now holds it: none when it
    /// is gone, or the row of a player who played again since.
    /// </summary>
    public static List<(long Seq, string Id, StoredScore? Now)> NotedSince(SqliteConnection connection, long after)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT r.seq, r.id, s.name, s.score, s.achieved FROM removed r LEFT JOIN scores s ON s.id = r.id
            WHERE r.seq > $after ORDER BY r.seq;
            """;
        command.Parameters.AddWithValue("$after", after);
        using var reader = command.ExecuteReader();
        var noted = new List<(long, string, StoredScore?)>();
        while (reader.Read())
        {
            var id = reader.GetString(1);
            noted.Add((reader.GetInt64(0), id, reader.IsDBNull(2) ? null : new StoredScore(id, reader.GetString(2), reader.GetInt32(3), reader.GetInt64(4), 0)));
        }

        return noted;
    }
}
