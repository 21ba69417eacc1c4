using System.Data.Common;

namespace Hangman.Server.Leaderboard;

/// <summary>The database was written by a newer server: opening it here could undo what that one changed.</summary>
public sealed class SchemaTooNewException : DbException
{
    public SchemaTooNewException()
    {
    }

    public SchemaTooNewException(string message)
        : base(message)
    {
    }

    public SchemaTooNewException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public static SchemaTooNewException For(string database, long found, int known) =>
        new($"The database {database} has schema version {found}, newer than this server's {known}: run a newer server.");
}
