using System.Globalization;
using System.Reflection;

namespace Hangman.State;

/// <summary>Settings of the build (MSBuild properties compiled into the assembly); the game has no configuration file.</summary>
public static class BuildSettings
{
    private static readonly Dictionary<string, string> Values = typeof(BuildSettings).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .ToDictionary(a => a.Key, a => a.Value ?? "", StringComparer.Ordinal);

    /// <summary>Base address of the maker's web server; empty means the game starts its own on loopback.</summary>
    public static string ServerAddress => Get("HangmanServerAddress");

    public static string LocalServerAddress => Get("HangmanLocalServerAddress");

    public static string StoreId => Get("HangmanStoreId");

    public static string StoreWebAddress => Get("HangmanStoreWebAddress");

    /// <summary>The store page the menu's rate button opens; empty, and the button hidden, when the build names no store id.</summary>
    public static string StoreLink => StoreId.Length > 0 ? StoreWebAddress + StoreId : "";

    /// <summary>Empty means the game shows its own privacy statement.</summary>
    public static string PrivacyAddress => Get("HangmanPrivacyAddress");

    /// <summary>Longest wait for the next byte of any reply.</summary>
    public static TimeSpan ReplyIdleTimeout => Seconds("HangmanReplyIdleSeconds", 20);

    /// <summary>Longest whole transfer of a leaderboard reply, which has no size cap.</summary>
    public static TimeSpan ReplyTotalTimeout => Seconds("HangmanReplyTotalSeconds", 600);

    private static TimeSpan Seconds(string key, double fallback) =>
        TimeSpan.FromSeconds(double.TryParse(Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : fallback);

    private static string Get(string key) => Values.TryGetValue(key, out var v) ? v : "";
}
