/*
 * Checks the title and body that ListPanels.Describe makes from a ListLoad, whether parsed from
 * plain text, read from a .kvtml file or refused. The plain-text and refused cases compare the
 * whole wording, so a change to a message in either language must be repeated here. The .kvtml
 * case writes a temporary file and compares just the end of the body.
 */
using Hangman.Tests.WordLists;

namespace Hangman.Tests.Scenes;

/// <summary>What the list report says, page by page and in both languages: each line left out, what is past the page, what is kept.</summary>
public sealed class ListReportTextTests
{
    // Thirteen lines with a space and a digit, a word longer than a report line, one with a control character.
    private static readonly ListLoad Long = TextListReader.Parse(
        "long",
        new StringReader(string.Concat(Enumerable.Range(1, 13).Select(i => $"word {i};X\n")) + new string('Q', 35) + "1;X\nA\u0007B;X\nGOOD;Y\nFINE;Y\n"));

    public static TheoryData<string, int, string, string> Pages => new()
    {
        {
            "English", 0, "\"long\": some words were left out",
            string.Concat(Enumerable.Range(1, 12).Select(i => $"Line {i}: word {i}: letters not on the keyboard\n")) + "... and 3 more lines\n\nThe other 2 words are kept."
        },
        {
            "English", 1, "\"long\": some words were left out",
            "Line 13: word 13: letters not on the keyboard\nLine 14: " + new string('Q', 30) + "...: letters not on the keyboard\nLine 15: ?: letters not on the keyboard\n\nThe other 2 words are kept."
        },
        {
            "French", 0, "« long » : des mots ont été écartés",
            string.Concat(Enumerable.Range(1, 12).Select(i => $"Ligne {i} : word {i} : des lettres absentes du clavier\n")) + "... et 3 autres lignes\n\nLes 2 autres mots sont gardés."
        },
        {
            "French", 1, "« long » : des mots ont été écartés",
            "Ligne 13 : word 13 : des lettres absentes du clavier\nLigne 14 : " + new string('Q', 30) + "... : des lettres absentes du clavier\nLigne 15 : ? : des lettres absentes du clavier\n\nLes 2 autres mots sont gardés."
        },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void EachPageListsItsLinesAndCountsThoseAfterIt(string language, int page, string title, string text) =>
        Assert.Equal((title, text), ListPanels.Describe(Long, language, page));

    /// <summary>A .kvtml list counts the words it skipped, by why.</summary>
    [Theory]
    [InlineData("English", "\"Animals\": some words were left out", "1 words skipped: letters not on the keyboard\n1 words skipped: longer than {0} letters\n\nThe other 2 words are kept.")]
    [InlineData("French", "« Animals » : des mots ont été écartés", "1 mots ignorés : des lettres absentes du clavier\n1 mots ignorés : plus de {0} lettres\n\nLes 2 autres mots sont gardés.")]
    public void SkippedWordsAreCountedByWhy(string language, string title, string counts)
    {
        var folder = Directory.CreateTempSubdirectory("hangman-report-").FullName;
        try
        {
            var path = Path.Combine(folder, "animals.kvtml");
            // One word for each outcome and one more: "bear" and the accented "zèbre" are kept,
            // the Cyrillic word has letters that are not on the keyboard, and the last is one
            // letter over the limit. Hence one skipped for each reason and two kept.
            File.WriteAllText(path, KvtmlSample.Text("Animals", ("bear", null), ("zèbre", null), ("лиса", null), (new string('h', WordRules.MaxLetters + 1), null)));

            var (shownTitle, text) = ListPanels.Describe(KvtmlReader.Read(path, "animals"), language);

            Assert.Equal(title, shownTitle);
            // The limit is filled in from WordRules, so the expected text follows a change of it.
            // EndsWith leaves open what the body says before the counts.
            Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, counts, WordRules.MaxLetters), text, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A refusal carries its reason in both languages, English first, and Describe picks the one
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData("English", "This list cannot be used", "no words")]
    [InlineData("French", "Cette liste ne peut pas servir", "aucun mot")]
    public void ARefusedListSaysSoWithItsReason(string language, string title, string reason) =>
        Assert.Equal((title, reason), ListPanels.Describe(ListLoad.Refused("no words", "aucun mot"), language));
}
