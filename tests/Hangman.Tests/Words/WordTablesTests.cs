/*
 * Checks the built-in French and English tables: within each, every list needs a category that is
 * not blank and that no other list shares.
 */
namespace Hangman.Tests.Words;

public class WordTablesTests
{
    public static TheoryData<string> Languages => [LanguageNames.French, LanguageNames.English];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryListHasItsOwnCategoryToShowAsTheClue(string language)
    {
        var table = language == LanguageNames.French ? WordTables.French : WordTables.English;

        Assert.All(table, list => Assert.False(string.IsNullOrWhiteSpace(list.Category), $"a list starting {list.Words[0]} has no category"));
        // Case is ignored, so "Fruit" and "FRUIT" would count once and fail.
        Assert.Equal(table.Length, table.Select(list => list.Category).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}
