/*
 * Checks how TextListReader turns lines of "word;category" into a list, both from text through
 * Parse and from a path through Read. Bad lines become problems with a line number and a reason
 * while the good ones are kept, and a source with no usable word gives a null List and a refusal
 * message instead of an exception. The remaining tests cover the limits: word length, file size,
 * line endings and the number of problems kept.
 */
namespace Hangman.Tests.WordLists;

public sealed class TextListReaderTests
{
    private const string Mixed = """
        # Fruit and vegetables for Monday
        pomme;Fruit

        Crème brûlée;Dessert
        CAFÉ;Boisson
        cœur;Corps
        POMME;Fruit
        pommé;Fruit
        kiwi
        ice cream;Dessert
        HIPPOPOTAMUS;Animals
        ABCDEFGHIJK;Letters
        Rhubarb; 
        straße;Food
        Spinach;A category far too long for the band
        Zucchini;Légumes
        """;

    [Fact]
    public void EachBadLineIsNamedWithItsNumberWordAndReasonAndTheGoodOnesAreKept()
    {
        var load = TextListReader.Parse("monday", new StringReader(Mixed));
        var list = load.List!;

        Assert.Equal(["POMME", "CAFE", "COEUR", "ABCDEFGHIJK", "ZUCCHINI"], list.Entries.Select(e => e.Word));
        Assert.Equal(["Fruit", "Boisson", "Corps", "Letters", "Légumes"], list.Categories);
        Assert.Equal(
            [
                (4, "Crème brûlée", LineFault.NotOnKeyboard, 0),
                (7, "POMME", LineFault.Duplicate, 2),
                (8, "pommé", LineFault.Duplicate, 2),
                (9, "kiwi", LineFault.NoCategory, 0),
                (10, "ice cream", LineFault.NotOnKeyboard, 0),
                (11, "HIPPOPOTAMUS", LineFault.TooLong, 0),
                (13, "Rhubarb", LineFault.NoCategory, 0),
                (14, "straße", LineFault.NotOnKeyboard, 0),
                (15, "Spinach", LineFault.CategoryTooLong, 0),
            ],
            list.Problems.Select(p => (p.Line, p.Word, p.Fault, p.FirstLine)));
        // The two counts agree here because nine problems are under the cap; past
        // WordList.MaxProblemsKept only ProblemCount goes on rising.
        Assert.Equal(list.Problems.Count, list.ProblemCount);
        Assert.Equal("already on line 2", list.Problems[1].Describe(LanguageNames.English));
        Assert.Equal("déjà à la ligne 2", list.Problems[1].Describe(LanguageNames.French));
    }

    [Fact]
    public void TheLongestWordAllowedIsAsManyTilesAsTheWordBandHolds()
    {
        var tiles = WordRules.MaxLetters;
        // A row of n tiles has n - 1 gaps. The first check says MaxLetters tiles fit the band, the
        // second that one more would not, so changing the tile size, the spacing or the band width
        // alone can break this test.
        Assert.True((tiles * WordRules.TileSize.X) + ((tiles - 1) * WordRules.TileSpacing) <= WordRules.WordBandWidth);
        Assert.True(((tiles + 1) * WordRules.TileSize.X) + (tiles * WordRules.TileSpacing) > WordRules.WordBandWidth);

        // Every built-in word fits: the rule keeps nothing out of the default game.
        Assert.All(WordTables.English.Concat(WordTables.French).SelectMany(t => t.Words), w => Assert.Null(WordRules.Fold(w, new char[WordRules.MaxLetters + 2], out _)));
    }

    /// <summary>
    /// The cases are an empty text, one with only comments and blanks, and one where each line is
    /// bad; all three must end in the same refusal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# only a comment\n\n   \n")]
    [InlineData("ice cream;Dessert\n12;Numbers\n")]
    public void AListWithNoPlayableWordIsRefusedWithAMessageInBothLanguages(string text)
    {
        var load = TextListReader.Parse("empty", new StringReader(text));
        Assert.Null(load.List);
        Assert.Equal("The list \"empty\" has no word the game can use.", load.Refusal(LanguageNames.English));
        Assert.Equal("La liste « empty » n'a aucun mot que le jeu peut utiliser.", load.Refusal(LanguageNames.French));
    }

    [Fact]
    public void AFileThatCannotBeReadIsRefusedNotThrown()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-lists-").FullName;
        try
        {
            var missing = TextListReader.Read(Path.Combine(folder, "gone.txt"));
            Directory.CreateDirectory(Path.Combine(folder, "folder.txt"));
            // The path exists but is a folder, so opening it as a file fails in another way than
            // the missing path does.
            var directory = TextListReader.Read(Path.Combine(folder, "folder.txt"));
            var big = Path.Combine(folder, "big.txt");
            using (var stream = File.Create(big))
            {
                // Setting the length makes the file one byte over the limit without writing any
                // content.
                stream.SetLength(TextListReader.MaxBytes + 1);
            }

            Assert.All([missing, directory, TextListReader.Read(big)], l => Assert.Null(l.List));
            Assert.Contains("too large", TextListReader.Read(big).Refusal(LanguageNames.English), StringComparison.Ordinal);

            // Invalid UTF-8 does not stop the reading: the line with it is reported, the others kept.
            var broken = Path.Combine(folder, "broken.txt");
            File.WriteAllBytes(broken, [.. "APPLE;Fruit\n"u8, 0xC3, 0x28, .. ";Fruit\nPEAR;Fruit\n"u8]);
            var load = TextListReader.Read(broken);
            Assert.Equal(["APPLE", "PEAR"], load.List!.Entries.Select(e => e.Word));
            Assert.Equal(2, load.List.Problems.Single().Line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnyLineEndingGivesTheSameListAndLineNumbersAcrossTheReadersBuffer()
    {
        // Lines of every length from 3 to 40 characters, so that endings fall on every place of the buffer's edges.
        var lines = Enumerable.Range(0, 4000).Select(i => i % 7 == 0 ? $"bad {i};X" : $"{new string((char)('A' + (i % 26)), 1 + (i % 9))}{Letters(i)};{new string('c', 1 + (i % 30))}").ToList();
        var overlong = "LONG;" + new string('x', 40_000);
        lines.Insert(1234, overlong);
        var results = new[] { "\n", "\r\n", "\r" }.Select(ending =>
        {
            var list = TextListReader.Parse("endings", new StringReader(string.Join(ending, lines) + ending)).List!;
            // ProblemCount is used for the total because Problems is capped. Kept and reported
            // lines must add up to the lines written, so the ending after the last line must not
            // count as one more.
            return (Words: list.Entries.Select(e => e.Word).ToList(), Problems: list.Problems.Select(p => (p.Line, p.Fault)).ToList(), Lines: list.Entries.Length + list.ProblemCount);
        }).ToList();

        Assert.All(results, r => Assert.Equal(results[0].Words, r.Words));
        Assert.All(results, r => Assert.Equal(results[0].Problems, r.Problems));
        Assert.Contains((1235, LineFault.CategoryTooLong), results[0].Problems);

        // Every line is either kept or reported: none lost or split at the buffer's edges.
        Assert.All(results, r => Assert.Equal(lines.Count, r.Lines));
        // Guards the test data itself: a generator that made nearly all lines good or nearly all
        // bad would prove little.
        Assert.InRange(results[0].Words.Count, 2000, 3500);
    }

    /// <summary>
    /// Writes i in base 26, lowest digit first, as three letters: 27 gives BBA. The result is
    /// unique below 17,576, so none of the 4,000 generated words is reported as a duplicate.
    /// </summary>
    private static string Letters(int i) => string.Concat(Enumerable.Range(0, 3).Select(k => (char)('A' + ((i / (int)Math.Pow(26, k)) % 26))));

    [Fact]
    public void AFileOfNothingButBadLinesKeepsABoundedReport()
    {
        // The good word comes after all 5,000 bad lines, so it is found only if reading continues
        // once the report is full.
        var text = string.Concat(Enumerable.Range(0, 5000).Select(i => $"bad word {i};X\n")) + "GOOD;Y\n";
        var list = TextListReader.Parse("junk", new StringReader(text)).List!;
        Assert.Equal(5000, list.ProblemCount);
        Assert.Equal(WordList.MaxProblemsKept, list.Problems.Count);
        Assert.Equal("GOOD", list.Entries.Single().Word);
    }
}
