/*
 * Pins the exact English and French wording of the list reports. One bad line at a time goes
 * through TextListReader.Parse, and unusable files go through the Read methods of both readers.
 * ListPanels.Describe then turns each load into a title and a text in the language asked for. A
 * change of wording or of a size limit shows up here.
 */
namespace Hangman.Tests.WordLists;

/// <summary>What the report of a list says of each line left out, and of a list refused, in each language.</summary>
public sealed class ListReportWordingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-wording-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>One bad line of each kind after a good one, and the report's line for it in English and in French.</summary>
    [Theory]
    [InlineData("kiwi", "Line 2: kiwi: no category after ';'", "Ligne 2 : kiwi : pas de catégorie après « ; »")]
    [InlineData("ice cream;Dessert", "Line 2: ice cream: letters not on the keyboard", "Ligne 2 : ice cream : des lettres absentes du clavier")]
    [InlineData("HIPPOPOTAMUS;Animals", "Line 2: HIPPOPOTAMUS: longer than 11 letters", "Ligne 2 : HIPPOPOTAMUS : plus de 11 lettres")]
    [InlineData("pomme;Fruit", "Line 2: pomme: already on line 1", "Ligne 2 : pomme : déjà à la ligne 1")]
    [InlineData("PEAR;A category far too long for the band", "Line 2: PEAR: category longer than 24 characters", "Ligne 2 : PEAR : catégorie de plus de 24 caractères")]
    [InlineData("PEAR;Fruits\u0080", "Line 2: PEAR: the category has characters the game cannot show", "Ligne 2 : PEAR : la catégorie a des caractères que le jeu n'affiche pas")]
    public void EachFaultIsNamedInBothLanguages(string line, string english, string french)
    {
        var load = TextListReader.Parse("monday", new StringReader("POMME;Fruit\n" + line + "\n"));

        // Only POMME is kept in every row, so the count is 1; the sentence has one form and stays
        // plural.
        Assert.Equal(english + "\n\nThe other 1 words are kept.", ListPanels.Describe(load, LanguageNames.English).Text);
        Assert.Equal(french + "\n\nLes 1 autres mots sont gardés.", ListPanels.Describe(load, LanguageNames.French).Text);
    }

    [Fact]
    public void AListThatCannotBeReadSaysWhyInBothLanguages()
    {
        // A directory with a list's name gets the same message as a path where nothing exists.
        Directory.CreateDirectory(Path.Combine(folder, "folder.txt"));
        var big = Path.Combine(folder, "big.txt");
        using (var stream = File.Create(big))
        {
            // One mebibyte over the limit, so that the rounded size in the message, 17 against 16,
            // differs from the limit.
            stream.SetLength(TextListReader.MaxBytes + (1 << 20));
        }

        var bigKvtml = Path.Combine(folder, "big.kvtml");
        using (var stream = File.Create(bigKvtml))
        {
            // This message counts in kB and names no limit: 2048 bytes over 4096 kB gives the 4098
            // expected below.
            stream.SetLength(KvtmlReader.MaxBytes + 2048);
        }

        var cases = new[]
        {
            (TextListReader.Read(Path.Combine(folder, "folder.txt")), "The list \"folder\" could not be read: it is not a file.", "La liste « folder » n'a pas pu être lue : ce n'est pas un fichier."),
            (TextListReader.Read(Path.Combine(folder, "gone.txt")), "The list \"gone\" could not be read: it is not a file.", "La liste « gone » n'a pas pu être lue : ce n'est pas un fichier."),
            (TextListReader.Read(big), "The list \"big\" is too large (17 MB; 16 MB at most).", "La liste « big » est trop grande (17 Mo ; 16 Mo au plus)."),
            (KvtmlReader.Read(bigKvtml, "Animals"), "The list \"Animals\" is too large (4098 kB).", "La liste « Animals » est trop grande (4098 ko)."),
        };

        // A text list is called by its file name without the extension, but a .kvtml list by the
        // name passed to Read: the message says Animals, not big.
        foreach (var (load, english, french) in cases)
        {
            Assert.Equal(("This list cannot be used", english), ListPanels.Describe(load, LanguageNames.English));
            Assert.Equal(("Cette liste ne peut pas servir", french), ListPanels.Describe(load, LanguageNames.French));
        }

        var broken = KvtmlReader.Read(Path.Combine(folder, "none.kvtml"), "Birds");
        // Only the beginning is compared; what follows the colon is the reason for the failure,
        // which this test leaves open.
        Assert.StartsWith("The list \"Birds\" could not be read: ", broken.Refusal(LanguageNames.English), StringComparison.Ordinal);
        Assert.StartsWith("La liste « Birds » n'a pas pu être lue : ", broken.Refusal(LanguageNames.French), StringComparison.Ordinal);
    }
}
