using System.Text;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// A row as the ranking holds it: the public identifier as 16 bytes and the name as its UTF-8 bytes, which is
/// also what the replies carry, so a render copies them as they are. A struct, so a ranked copy is one array;
/// without the row's version, which only the board's own record of each row needs (8 bytes less a row a copy).
/// </summary>
internal readonly record struct RankedRow(PublicKey Key, byte[] Name, int Score, long Achieved)
{
    public static RankedRow From(StoredScore row) =>
        new(PublicKey.Parse(row.Id), Encoding.UTF8.GetBytes(row.Name), row.Score, row.Achieved);

    /// <summary>The row with its identifier and name as text, for one reply or a caller outside the ranking.</summary>
    public StoredScore ToStored(long version) => new(Key.ToString(), Encoding.UTF8.GetString(Name), Score, Achieved, version);
}
