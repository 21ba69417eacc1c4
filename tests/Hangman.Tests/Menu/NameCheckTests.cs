/*
 * Checks the name length limit at its edge, and that the refusal comes in the player's language.
 */
namespace Hangman.Tests.Menu;

public class NameCheckTests
{
    /// <summary>Typed name, language, the name kept (null when refused), the message shown.</summary>
    public static TheoryData<string, string, string?, string> Names => new()
    {
        { new string('x', 32), LanguageNames.English, new string('x', 32), "" },
        { "  " + new string('é', 32) + " ", LanguageNames.French, new string('é', 32), "" },
        { new string('x', 33), LanguageNames.English, null, "The name cannot be longer than 32 characters" },
        { new string('x', 33), LanguageNames.French, null, "Le nom ne peut pas dépasser 32 caractères" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ANameOfUpToThirtyTwoCharactersIsKeptALongerOneIsRefusedInThePlayersLanguage(string typed, string language, string? kept, string message)
    {
        // No refused words are passed, so length alone decides. The second row types 35
        // characters, but trimming leaves 32 and the name is kept.
        Assert.Equal(kept, NameCheck.Check(typed, [], language, out var shown));
        Assert.Equal(message, shown);
    }
}
