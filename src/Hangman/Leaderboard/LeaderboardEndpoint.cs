using Hangman.State;

namespace Hangman.Leaderboard;

/// <summary>
/// Where the maker's server is: the build setting when one is given, otherwise the server the desktop host
/// starts on loopback. Read by components when they are created, so the host sets it before the first scene.
/// </summary>
public static class LeaderboardEndpoint
{
    public const string ScriptPath = "/Tarvok/leaderboard.php";

    private static string embedded = "";

    /// <summary>Root address of the server; empty when there is none, and every request then fails and is logged.</summary>
    public static string BaseAddress => BuildSettings.ServerAddress.Length > 0 ? BuildSettings.ServerAddress : embedded;

    public static string ScriptAddress => BaseAddress.TrimEnd('/') + ScriptPath;

    /// <summary>The host's own server started on a new database because the old one was damaged.</summary>
    public static bool EmbeddedWasReset { get; private set; }

    /// <summary>Called once by a host that runs a server of its own.</summary>
    public static void SetEmbedded(string baseAddress)
    {
        ArgumentException.ThrowIfNullOrEmpty(baseAddress);
        if (embedded.Length > 0)
        {
            throw new InvalidOperationException($"The embedded server address is already set to {embedded}.");
        }

        embedded = baseAddress;
    }

    /// <summary>Called by the host after <see cref="SetEmbedded"/> when its server had to start on a new database.</summary>
    public static void MarkEmbeddedReset() => EmbeddedWasReset = true;

    internal static void ResetForTests()
    {
        embedded = "";
        EmbeddedWasReset = false;
    }
}
