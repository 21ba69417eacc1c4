using Hangman.State;

namespace Hangman.WordLists;

/// <summary>A line left out of a list: its number from 1, the word as written, why, and for a duplicate the line it repeats.</summary>
public readonly record struct LineProblem(int Line, string Word, LineFault Fault, int FirstLine = 0)
{
    public string Describe(string language)
    {
        var french = language == LanguageNames.French;
        return Fault switch
        {
            LineFault.NoCategory => french ? "pas de catégorie après « ; »" : "no category after ';'",
            LineFault.NotOnKeyboard => french ? "des lettres absentes du clavier" : "letters not on the keyboard",
            LineFault.TooLong => french ? $"plus de {WordRules.MaxLetters} lettres" : $"longer than {WordRules.MaxLetters} letters",
            LineFault.Duplicate => french ? $"déjà à la ligne {FirstLine}" : $"already on line {FirstLine}",
            LineFault.CategoryTooLong => french ? $"catégorie de plus de {WordRules.MaxCategory} caractères" : $"category longer than {WordRules.MaxCategory} characters",
            _ => french ? "la catégorie a des caractères que le jeu n'affiche pas" : "the category has characters the game cannot show",
        };
    }
}
