using System.Reflection;
using System.Runtime.InteropServices;

namespace Hangman.Desktop;

/// <summary>What --version prints: the game's name, its release version and the commit it was built from.</summary>
internal static class ProductVersion
{
    public const string ProductName = "Dungeon Words";

    public static string Text { get; } = Describe(Informational);

    /// <summary>What every request of the game says it is: "DungeonWords/1.0.0 (linux-x64)".</summary>
    public static string UserAgent { get; } = $"DungeonWords/{(Informational ?? "0").Split('+')[0]} ({RuntimeInformation.RuntimeIdentifier})";

    private static string? Informational => typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;

    /// <summary>"1.0.0+0123abcd..." (the SDK adds the commit) reads "Dungeon Words 1.0.0 (commit 0123abc)".</summary>
    internal static string Describe(string? informationalVersion)
    {
        if (string.IsNullOrEmpty(informationalVersion))
        {
            return ProductName;
        }

        var plus = informationalVersion.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return $"{ProductName} {informationalVersion}";
        }

        var commit = informationalVersion[(plus + 1)..];
        return $"{ProductName} {informationalVersion[..plus]} (commit {commit[..Math.Min(7, commit.Length)]})";
    }
}
