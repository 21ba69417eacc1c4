/*
 * Runs the "remove" subcommand from its arguments to its exit code. RunAsync takes out the options
 * that say which rows to remove, checks them, and hands the remaining arguments to the server's
 * own parser, which chooses the database. It then has the store delete or list the matching rows
 * and prints them. The exit code is 0 when the store did its work, 1 when the database is missing
 * or fails, and 2 when the arguments are refused, which happens before a store is opened.
 */
using System.Data.Common;
using System.Globalization;
using Hangman.Protocol;
using Hangman.Server.Leaderboard;
using Hangman.Server.Postgres;

namespace Hangman.Server.Host;

/// <summary>
/// "remove": an operator deletes rows from the database the servers use; every running server drops them from its
/// ranking within its agreement bound. A removed player who plays again gets a new row.
/// </summary>
internal static class RemoveCommand
{
    public const string Usage = """
        Usage: Hangman.Server remove (--public-id P ... | --name-contains TEXT) [--dry-run] [--db PATH | --postgres CONNECTION]
          --public-id P           the row of this public identifier (the third part of a record in the replies);
                                  may be given several times
          --name-contains TEXT    every row whose name holds TEXT (exact, case-sensitive)
          --dry-run               list the rows it would remove, and remove nothing
          the database is chosen as for the server: --db, --postgres, --settings or HANGMAN_SERVER_* variables
        """;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        // Help wins wherever it stands, even as the value of another option: "--name-contains -h"
        // prints the usage and removes nothing.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            await output.WriteLineAsync(Usage).ConfigureAwait(false);
            return 0;
        }

        var ids = new List<string>();
        string? text = null;
        var dryRun = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The value is consumed with its option, whatever it looks like: "--public-id
                // --dry-run" takes "--dry-run" as the identifier, and the form check below refuses
                // it.
                case "--public-id" when i + 1 < args.Length:
                    ids.Add(args[++i]);
                    break;
                case "--name-contains" when i + 1 < args.Length && text is null:
                    text = args[++i];
                    break;
                case "--dry-run":
                    dryRun = true;
                    break;
                // Kept in order for the server's parser: "--db x.db --dry-run" leaves "--db x.db".
                // An option of this command without its value, or a second --name-contains, lands
                // here too.
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        var filter = new RowFilter(ids, text);
        // One malformed identifier refuses the whole command, so a typing slip among several never
        // leads to a partial removal.
        if (filter.IsEmpty || ids.Any(id => !PublicId.IsWellFormed(id)))
        {
            await error.WriteLineAsync(filter.IsEmpty
                ? "Hangman.Server remove: give --public-id or --name-contains\n" + Usage
                : "Hangman.Server remove: a public identifier is 32 lower-case hex digits\n" + Usage).ConfigureAwait(false);
            return 2;
        }

        ServerOptions options;
        try
        {
            options = ServerCommandLine.Parse([.. rest], PostgresScoreStore.Create);
        }
        catch (FormatException ex)
        {
            await error.WriteLineAsync($"Hangman.Server remove: {ex.Message}\n{Usage}").ConfigureAwait(false);
            return 2;
        }

        // No store factory means a SQLite file, and a removal only makes sense in one that already
        // exists.
        if (options.StoreFactory is null && !File.Exists(options.DatabasePath))
        {
            await error.WriteLineAsync($"Hangman.Server remove: no database at {options.DatabasePath}").ConfigureAwait(false);
            return 1;
        }

        try
        {
            await using var store = options.StoreFactory?.Invoke() ?? SqliteScoreStore.Open(options.DatabasePath);
            var rows = await store.RemoveAsync(filter, dryRun, CancellationToken.None).ConfigureAwait(false);
            foreach (var row in rows)
            {
                // Ten columns fit the largest 32-bit score, 2147483647, so the names line up.
                await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"{row.Id}  {row.Score,10}  {row.Name}")).ConfigureAwait(false);
            }

            await output.WriteLineAsync(dryRun
                ? $"{rows.Count} rows would be removed (dry run: nothing was changed)"
                : $"{rows.Count} rows removed; running servers drop them within their agreement bound").ConfigureAwait(false);
            // A filter that matches nothing also ends here, with a count of 0.
            return 0;
        }
        catch (Exception ex) when (ex is DbException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            await error.WriteLineAsync("Hangman.Server remove: " + ServerCommandLine.OneLine(ex)).ConfigureAwait(false);
            return 1;
        }
    }
}
