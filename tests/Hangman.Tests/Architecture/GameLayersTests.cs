using System.Text.RegularExpressions;
using Hangman.Tests.Desktop;

namespace Hangman.Tests.Architecture;

/// <summary>
/// The game's folders stand in layers, each folder its own namespace: a folder uses the folders of the layers below
/// it, never one beside it or above it.
/// </summary>
public partial class GameLayersTests
{
    /// <summary>Bottom first; "" is the game's own namespace, where <see cref="HangmanGame"/> puts the scenes together.</summary>
    private static readonly string[][] Layers =
    [
        ["State"],
        ["Style", "Sound", "Statistics", "WordLists"],
        ["Words", "Leaderboard"],
        ["Game"],
        ["Menu"],
        ["Scenes"],
        [""],
    ];

    private static readonly Lazy<TypeReferences> Game = new(() => TypeReferences.Of(typeof(GameInfo).Assembly.Location));

    [Fact]
    public void EveryTypeOfTheGameIsInAFolderOfALayer()
    {
        var outside = Game.Value.Uses.Keys.Where(t => IsGames(t) && LayerOf(FolderOf(t)) is null).ToList();
        Assert.True(outside.Count == 0, "in no layer (add the folder to Layers): " + string.Join(", ", outside));
    }

    [Fact]
    public void NoTypeUsesATypeOfAFolderBesideOrAboveItsOwn()
    {
        var backward = (from pair in Game.Value.Uses
                        where IsGames(pair.Key)
                        from used in pair.Value
                        where IsGames(used) && Against(FolderOf(pair.Key), FolderOf(used))
                        select pair.Key + " uses " + used).Order(StringComparer.Ordinal).ToList();
        Assert.True(backward.Count == 0, "against the layers:\n" + string.Join("\n", backward));
    }

    /// <summary>Constants are copied into the IL, so the using lines are read too: they also name what a file uses.</summary>
    [Fact]
    public void EverySourceFileIsInItsFoldersNamespaceAndUsesNoneBesideOrAbove()
    {
        var game = Path.Combine(Requires.RepositoryRoot(), "src", "Hangman");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file);
            if (relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            var parts = relative.Split(Path.DirectorySeparatorChar);
            var folder = parts.Length == 1 ? "" : string.Join('.', parts[..^1]);
            var text = File.ReadAllText(file);
            if (NamespaceLine().Match(text) is not { Success: true } declared || declared.Groups[1].Value != NamespaceOf(folder))
            {
                faults.Add(relative + " is not in namespace " + NamespaceOf(folder));
            }

            foreach (Match line in UsingLine().Matches(text))
            {
                if (Against(folder, line.Groups[1].Value))
                {
                    faults.Add(relative + " uses Hangman." + line.Groups[1].Value);
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool IsGames(string type) => type.StartsWith("Hangman.", StringComparison.Ordinal);

    /// <summary>"" for the game's own namespace, else the namespace below it (the folder).</summary>
    private static string FolderOf(string type)
    {
        var space = type[..type.LastIndexOf('.')];
        return space == "Hangman" ? "" : space["Hangman.".Length..];
    }

    private static string NamespaceOf(string folder) => folder.Length == 0 ? "Hangman" : "Hangman." + folder;

    private static int? LayerOf(string folder) =>
        Array.FindIndex(Layers, layer => layer.Contains(folder)) is var index and >= 0 ? index : null;

    /// <summary>A folder using another at its own layer or above (a folder's use of itself is its own business).</summary>
    private static bool Against(string user, string used) =>
        user != used && LayerOf(used) is { } usedLayer && LayerOf(user) is { } userLayer && usedLayer >= userLayer;

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using Hangman\.(\w+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
