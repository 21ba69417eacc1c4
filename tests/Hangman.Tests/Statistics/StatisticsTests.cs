/*
 * Checks the player's statistics from counting to display: games played headless must end up in
 * the file, the menu panel must show what a file holds, and a damaged file must be set aside.
 * Tests that play or count read the file only after PlayStatistics.Flush has returned true within
 * its ten seconds. Tests of the panel plant a file through the fixture's prepare step, so that it
 * is there when the statistics are read. GameInfo is static, hence the reset around each test and
 * the shared collection, whose tests do not run in parallel with each other.
 */
using Hangman.Engine.Input;
using Hangman.Tests.Game;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Statistics;

[Collection("Static state")]
public sealed class StatisticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each InlineData row, so this reset and the one
    /// in Dispose bracket every case.
    /// </summary>
    public StatisticsTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void TwoGamesAreCountedInTheirFileLevelByLevel()
    {
        // The category counted is the one practised, not one looked up from the word: CAT, DOG and
        // EMU all land under Fruit below.
        WordChoice.Practise("Fruit");
        using var play = PlayFixture.Start("CAT");
        var host = play.Host;

        // Game one: a clean level, then a level lost; game two: lost at once.
        play.Solve();
        // D is in DOG, so this word is partly found when the game is lost, and it must still count
        // as missed.
        play.NextLevel("DOG");
        host.Press("D");
        host.RunFor(0.1);
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        host.RunFor(1.5);
        Assert.True(PlayStatistics.Flush(TimeSpan.FromSeconds(10)));
        // Read before the second game starts, to show that a finished game is on disk by then.
        // Read later, the file would already say two games.
        var first = File.ReadAllText(Path.Combine(host.DataPath, PlayStatistics.FileName));
        play.Game.ButtonpressGameOver();
        host.Step();
        play.SetWord("EMU");
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        host.RunFor(1.5);
        Assert.True(PlayStatistics.Flush(TimeSpan.FromSeconds(10)));

        Assert.Contains("games=1\n", first, StringComparison.Ordinal);
        var stats = GameStats.Read(File.ReadAllText(Path.Combine(host.DataPath, PlayStatistics.FileName)))!;
        // CAT is the one level cleared and the one word found; DOG and EMU are the two missed. DOG
        // was reached on level 2, which gives the best level, and CAT was solved with no wrong
        // letter, which gives a clean run of 1.
        Assert.Equal((2, 1, 1, 2, 2, 1), (stats.GamesPlayed, stats.LevelsCleared, stats.WordsFound, stats.WordsMissed, stats.BestLevel, stats.LongestCleanRun));
        // The pair is found, then missed.
        Assert.Equal((1, 2), stats.Categories["Fruit"]);
        Assert.True(stats.BestScore > 0);
    }

    [Fact]
    public void TheStatisticsPanelShowsTheFiguresInBothLanguages()
    {
        var stats = new GameStats { GamesPlayed = 7, LevelsCleared = 12, WordsFound = 12, WordsMissed = 7, BestScore = 4321, BestLevel = 5, LongestCleanRun = 3 };
        // Count adds to the category alone: the panel must still show the 12 found and 7 missed
        // set above, so the totals are not summed from the categories.
        stats.Count("Fruit", found: true);
        stats.Count("Fruit", found: false);
        stats.Count("Sport", found: true);
        using var menu = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayStatistics.FileName), stats.Write()));
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Statistics);
        host.RunFor(0.5);
        host.AssertOpen("StatisticsPanel", "StatisticsBackdrop", Palette.Backdrop.A);
        Assert.Equal(
            "Games played: 7\nLevels cleared: 12\nWords found: 12\nWords missed: 7\nBest score: 4321\nBest level: 5\nLongest run of levels with no wrong letter: 3\n",
            host.TextOf(StatisticsPanel.Figures));
        Assert.Equal("By category (found / missed)\nFruit: 1 / 1\nSport: 1 / 0\n", host.TextOf(StatisticsPanel.CategoriesText));
        // Closes the panel so that it is opened anew after the change of language, which is when
        // its text has to be in French.
        host.PressKey(Key.Escape);
        host.RunFor(0.5);

        menu.Menu.OptionLanguage(1);
        host.Press(MainScene.Statistics);
        host.RunFor(0.5);
        Assert.StartsWith("Parties jouées : 7\nNiveaux réussis : 12\n", host.TextOf(StatisticsPanel.Figures), StringComparison.Ordinal);
        Assert.Equal("Statistiques", host.TextOf("StatisticsTitle"));
    }

    /// <summary>
    /// One fault a row: no header line, a negative figure, an unknown key, and a category count
    /// that is not a number. A single bad line refuses the whole file: the third row holds a valid
    /// games=3, yet the panel must show 0.
    /// </summary>
    [Theory]
    [InlineData("garbage\n")]
    [InlineData("dungeon-words-statistics 1\ngames=-4\n")]
    [InlineData("dungeon-words-statistics 1\ngames=3\nwho=1\n")]
    [InlineData("dungeon-words-statistics 1\ncategory=1;x;Fruit\n")]
    public void ADamagedFileIsSetAsideAndTheCountStartsAfresh(string damaged)
    {
        using var menu = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayStatistics.FileName), damaged));
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Statistics);
        host.RunFor(0.5);

        Assert.StartsWith("Games played: 0\n", host.TextOf(StatisticsPanel.Figures), StringComparison.Ordinal);
        var path = Path.Combine(host.DataPath, PlayStatistics.FileName);
        // The refused text is kept unchanged beside the old path, and the old path is left free
        // for the next write.
        Assert.Equal(damaged, File.ReadAllText(path + ".refused"));
        Assert.False(File.Exists(path));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Statistics started afresh", StringComparison.Ordinal));

        // The next game writes a good file again.
        PlayStatistics.GameEnded(host.World, "Fruit", 10, 0);
        Assert.True(PlayStatistics.Flush(TimeSpan.FromSeconds(10)));
        // Exactly 1 shows that nothing was carried over; had games=3 been kept from the third row,
        // this would be 4.
        Assert.Equal(1, GameStats.Read(File.ReadAllText(path))!.GamesPlayed);
    }

    [Fact]
    public void TheFileReadsBackAsWrittenWhateverTheCategoryNames()
    {
        var stats = new GameStats { GamesPlayed = 1, BestScore = int.MaxValue };
        // The names hold what the file itself uses as separators, the semicolon and the equals
        // sign, as well as an accented letter and outer spaces that a trimming reader would lose.
        foreach (var name in new[] { "Fruit", "a;b;c", "=", "Légumes", " x " })
        {
            stats.Count(name, found: name.Length % 2 == 0);
        }

        var again = GameStats.Read(stats.Write())!;
        Assert.Equal(stats.Write(), again.Write());
        // Equal texts alone would not show a name already lost in the first writing, so the
        // categories are also compared with those counted.
        Assert.Equal(stats.Categories, again.Categories);
    }

    [Theory]
    [InlineData("")]
    [InlineData("https://scores.example.com/")]
    public void ThePrivacyStatementKeepsTheStatisticsAndSettingsHereAndSendsNeither(string server)
    {
        var english = PrivacyStatement.English(server, "/data");
        var french = PrivacyStatement.French(server, "/data");
        Assert.Contains("a settings file (sound muted, the word list chosen); your statistics (games, levels, words found and missed per category)", english[0].Text, StringComparison.Ordinal);
        Assert.Contains("un fichier de réglages (son coupé, liste de mots choisie) ; tes statistiques (parties, niveaux, mots trouvés et manqués par catégorie)", french[0].Text, StringComparison.Ordinal);
        // The stem without its last letter, compared without regard to case, catches singular and
        // plural alike.
        Assert.DoesNotContain("statistic", english[1].Text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("statistique", french[1].Text, StringComparison.OrdinalIgnoreCase);
    }
}
