namespace Hangman.Protocol;

/// <summary>The device identifiers the leaderboard takes: printable ASCII without the reply's separators, as the game makes them.</summary>
public static class DeviceId
{
    public const int MaxLength = 128;

    public static bool IsValid(string? id)
    {
        if (id is null || id.Length is 0 or > MaxLength || string.IsNullOrWhiteSpace(id))
        {
            return false;
        }

        foreach (var c in id)
        {
            if (c is < '!' and not ' ' or > '~' or ':' or '=')
            {
                return false;
            }
        }

        return true;
    }
}
