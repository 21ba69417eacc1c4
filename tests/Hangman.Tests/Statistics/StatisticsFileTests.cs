/*
 * Checks which statistics files the game accepts, what it does with the others, and how many
 * categories it keeps. Some tests call GameStats directly, where Read returns null for a refused
 * text; others start the menu with a prepared file and read the figures off the statistics panel
 * or the reason from the log. Static game state is reset around each test and again in
 * GamesPlayedShown, which one test calls twice.
 */
using System.Globalization;
using System.Text;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Statistics;

/// <summary>The statistics file as the game finds it: what it refuses and why the log says so, and how far it grows.</summary>
[Collection("Static state")]
public sealed class StatisticsFileTests : IDisposable
{
    /// <summary>
    /// Put before the test lines so that a refusal comes from the line under test and not from a
    /// missing header.
    /// </summary>
    private const string Header = GameStats.Header + "\n";

    public StatisticsFileTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    /// <summary>Lines no game of ours writes: each makes the whole file one the game did not write.</summary>
    [Theory]
    [InlineData("category=1;2\n")]
    [InlineData("category=1;2;\n")]
    [InlineData("category=1;0;Fruit\ncategory=0;1;Fruit\n")]
    [InlineData("games=+3\n")]
    [InlineData("games= 3\n")]
    [InlineData("games\n")]
    [InlineData("=3\n")]
    public void ALineTheGameWouldNotHaveWrittenRefusesTheFile(string line)
    {
        // One bad line refuses the whole text. The cases are a missing or empty category name, a
        // category given twice, a number with a sign or a space, a line without an equals sign,
        // and one without a key.
        Assert.Null(GameStats.Read(Header + line));
        // The counterpart: well-formed lines under the same header are accepted.
        Assert.NotNull(GameStats.Read(Header + "games=3\ncategory=1;0;Fruit\n"));
    }

    /// <summary>What stands at the file's path, and the reason the log gives (the path in place of {0}).</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "garbage\n", "{0} is not a statistics file the game wrote; {0} was set aside as statistics.txt.refused" },
        { "", "{0} is empty, not a regular file or longer than 1048576 bytes; {0} was set aside as statistics.txt.refused" },
        { "folder", "{0} is a folder; could not set {0} aside: " },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TheLogSaysWhyTheCountStartedAfresh(string entry, string reason)
    {
        using var menu = MenuFixture.Start(prepare: data =>
        {
            var path = Path.Combine(data, PlayStatistics.FileName);
            // The word folder asks for a directory at the path; any other entry is the file's
            // content, the empty string included.
            if (entry == "folder")
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                File.WriteAllText(path, entry);
            }
        });
        var host = menu.Host;
        host.RunFor(0.5);
        // The figures are read from the panel, so it has to be opened first.
        host.Press(MainScene.Statistics);
        host.RunFor(0.5);

        Assert.StartsWith("Games played: 0\n", host.TextOf(StatisticsPanel.Figures), StringComparison.Ordinal);
        var expected = "Statistics started afresh: " + string.Format(CultureInfo.InvariantCulture, reason, Path.Combine(host.DataPath, PlayStatistics.FileName));
        Assert.Contains(host.Log.Lines, l => l.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileOfTheLargestSizeIsReadAndOneByteMoreIsRefused()
    {
        var text = Header + "games=5\n";
        // Padded with line breaks to 1 << 20 = 1048576 bytes; blank lines must therefore not
        // refuse the file.
        var largest = text + new string('\n', (1 << 20) - Encoding.UTF8.GetByteCount(text));
        Assert.Equal(5, GamesPlayedShown(largest));
        // One byte more and the count shown is 0, not 5, as the file is refused.
        Assert.Equal(0, GamesPlayedShown(largest + "\n"));
    }

    /// <summary>The categories kept stop at the cap, so a file cannot grow without end; those already kept go on counting.</summary>
    [Fact]
    public void CategoriesStopAtTheCapAndThoseKeptGoOnCounting()
    {
        var full = new StringBuilder(Header);
        for (var i = 0; i < GameStats.MaxCategories; i++)
        {
            full.Append(CultureInfo.InvariantCulture, $"category=1;0;C{i}\n");
        }

        var stats = GameStats.Read(full.ToString())!;
        Assert.Equal(GameStats.MaxCategories, stats.Categories.Count);
        // A file with one category above the cap is refused as a whole, not cut down to the cap.
        Assert.Null(GameStats.Read(full.ToString() + "category=1;0;One more\n"));

        // With the cap reached, Count passes over a new name without an error but still updates a
        // known one.
        stats.Count("One more", found: true);
        stats.Count("C0", found: false);
        Assert.False(stats.Categories.ContainsKey("One more"));
        // The pair is found, then not found: C0 was read as 1;0 and has since been missed once.
        Assert.Equal((1, 1), stats.Categories["C0"]);
        // Written out and read back, a full set gives the same text, so the game accepts its own
        // largest file.
        Assert.Equal(stats.Write(), GameStats.Read(stats.Write())!.Write());

        var fresh = new GameStats();
        fresh.Count("Fruit", found: true);
        fresh.Count("Fruit", found: true);
        fresh.Count("Sport", found: false);
        Assert.Equal([("Fruit", (2, 0)), ("Sport", (0, 1))], fresh.Categories.Select(c => (c.Key, c.Value)));
    }

    private static int GamesPlayedShown(string file)
    {
        // Needed before each start, or the second call would begin with the static state left by
        // the first.
        GameInfo.ResetForTests();
        using var menu = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayStatistics.FileName), file));
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Statistics);
        host.RunFor(0.5);
        var figures = host.TextOf(StatisticsPanel.Figures);
        // Takes the digits between the label and the first line break: "Games played: 5" gives 5.
        // The label's wording must match the panel's.
        return int.Parse(figures["Games played: ".Length..figures.IndexOf('\n', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
    }
}
