/*
 * Pins down WordManager's word tables and its draw. GameInfo's language picks the table, and its
 * used words, which outlive a scene, are kept out of the draw until the list is reset. The tests
 * therefore set that static state first, then start a scene and read the word it drew; the
 * constructor resets the state before each test.
 */
namespace Hangman.Tests.Words;

[Collection("Static state")]
public class WordManagerTests
{
    public WordManagerTests() => GameInfo.ResetForTests();

    /// <summary>
    /// Entries, distinct categories and distinct words per language. In French 185 entries hold 182
    /// distinct words, because ORANGE, POULET and SOURIS each stand under two categories.
    /// </summary>
    public static TheoryData<string, int, int, int> Tables => new()
    {
        { "French", 185, 12, 182 },
        { "English", 208, 14, 204 },
        { "German", 208, 14, 204 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheLanguageSelectsATableOfTheRightShape(string language, int entries, int categories, int distinct)
    {
        GameInfo.SetLangue(language);
        using var host = WordSceneFixture.Start();
        var words = WordSceneFixture.Words(host);
        Assert.Equal(entries, words.words.Count);
        Assert.Equal(entries, words.categorie.Count);
        Assert.Equal(categories, words.categorie.Distinct().Count());
        Assert.Equal(distinct, words.words.Distinct().Count());
        Assert.All(words.words, w => Assert.Matches("^[A-Z]{3,11}$", w));
        // Words and categories are parallel lists, so the drawn pair must come from one and the
        // same index.
        Assert.Contains((words.wantedWord!, words.category!), words.words.Zip(words.categorie));
    }

    [Fact]
    public void CategoriesAndDuplicatesStandAsWritten()
    {
        GameInfo.SetLangue("French");
        using var fr = WordSceneFixture.Start();
        var f = WordSceneFixture.Words(fr);
        Assert.Equal("Légume", f.categorie[0]);
        Assert.Equal("Matériel", f.categorie[104]);
        Assert.Equal("CRICKET", f.words[184]);
        // A word listed twice keeps both entries, and the categories come back in table order.
        Assert.Equal(["Fruit", "Couleur"], Pairs(f, "ORANGE"));
        Assert.Equal(["Animaux", "Nourriture"], Pairs(f, "POULET"));
        Assert.Equal(["Animaux", "Matériel"], Pairs(f, "SOURIS"));

        GameInfo.SetLangue("English");
        using var en = WordSceneFixture.Start();
        var e = WordSceneFixture.Words(en);
        Assert.Equal("FOOD", e.categorie[113]);
        Assert.Equal("Instument", e.categorie[125]);
        Assert.Equal("MISTLETOE", e.words[207]);
        Assert.Equal(["Fruit", "FOOD"], Pairs(e, "BANANA"));
        Assert.Equal(["House Stuff", "Tool"], Pairs(e, "FORK"));
        Assert.Equal(["Animals", "House Stuff"], Pairs(e, "MOUSE"));
    }

    [Fact]
    public void UsedWordsAreNeverDrawnUntilTheTableIsExhausted()
    {
        GameInfo.SetLangue("French");
        var all = new HashSet<string>(StringComparer.Ordinal);
        // The bound is the 182 distinct words, not the 185 entries: each round uses up one new
        // word, so the scene started after the loop finds none left and has to empty the list.
        for (var level = 0; level < 182; level++)
        {
            using var host = WordSceneFixture.Start(seed: level);
            var word = WordSceneFixture.Words(host).wantedWord!;
            Assert.DoesNotContain(word, GameInfo.GetUsedWord());
            GameInfo.AddUsedWord(word);
            all.Add(word);
        }

        Assert.Equal(182, all.Count);
        using var next = WordSceneFixture.Start(seed: 999);
        Assert.Empty(GameInfo.GetUsedWord());
        Assert.Contains(WordSceneFixture.Words(next).wantedWord!, all);
    }

    [Fact]
    public void AListAsLongAsTheTableIsResetEvenWhenSomeWordsWereNeverFound()
    {
        GameInfo.SetLangue("French");
        // One word repeated 185 times makes the list as long as the table while 181 other words
        // are still unused, so the length alone has to bring about the reset.
        for (var i = 0; i < 185; i++)
        {
            GameInfo.AddUsedWord("PANDA");
        }

        using var host = WordSceneFixture.Start();
        Assert.Empty(GameInfo.GetUsedWord());
        Assert.NotNull(WordSceneFixture.Words(host).wantedWord);
    }

    [Fact]
    public void AWordFoundInOneLanguageOrUnderOneCategoryIsAvoidedEverywhere()
    {
        GameInfo.SetLangue("French");
        GameInfo.AddUsedWord("ORANGE");
        GameInfo.AddUsedWord("PANDA");
        // Nothing is added to the used words inside the loop, so all 300 seeds draw against the
        // same two. ORANGE has two entries, and both must be passed over.
        for (var seed = 0; seed < 300; seed++)
        {
            using var host = WordSceneFixture.Start(seed);
            Assert.DoesNotContain(WordSceneFixture.Words(host).wantedWord, new[] { "ORANGE", "PANDA" });
        }
    }

    [Fact]
    public void TheDrawIsUniformOverEntries()
    {
        // 20,800 draws over 208 entries: for a uniform draw chi-square (207 degrees of freedom)
        // exceeds 320 with p < 1e-6; the seed is fixed, so the test cannot flake.
        GameInfo.SetLangue("English");
        // A single host serves all draws, so they follow one another in one seeded random
        // sequence.
        using var host = WordSceneFixture.Start(seed: 12345);
        var counts = new int[208];
        const int draws = 20_800;
        for (var i = 0; i < draws; i++)
        {
            var holder = host.World.Create("draw");
            var fresh = holder.AddComponent<WordManager>();
            var word = fresh.SuffleWords();
            // The lookup goes by word and category together; by word alone, both MOUSE entries
            // would be counted at the first one's index and the second would stay at zero.
            counts[fresh.words.Zip(fresh.categorie).ToList().IndexOf((word, fresh.category!))]++;
            host.World.Destroy(holder);
        }

        var expected = draws / 208.0;
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        // The lower bound rejects counts too even for a random draw: taking entries in turn would
        // give exactly 100 each and a sum of 0.
        Assert.InRange(chiSquare, 150, 320);
        Assert.All(counts, c => Assert.InRange(c, 50, 160));
    }

    /// <summary>
    /// Keeps each word's index through the filter, since that index is what leads to its category.
    /// </summary>
    private static List<string> Pairs(WordManager m, string word) =>
        m.words.Select((w, i) => (w, i)).Where(p => p.w == word).Select(p => m.categorie[p.i]).ToList();
}
