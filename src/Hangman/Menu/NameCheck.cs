/*
 * Decides whether a player name may be used and, if not, which text the name panel shows, in
 * French or English. Check handles what was just typed: it strips the name, then applies the
 * length minimum, the leaderboard's rule and the caller's word list in that order, stopping at the
 * first refusal. SavedNameMessage runs only the leaderboard's rule on a name already stored. Both
 * leave the wording to Reason, and nothing is kept between calls.
 */
using Hangman.Protocol;
using Hangman.State;

namespace Hangman.Menu;

/// <summary>The rules a player name must pass, the leaderboard's and the name panel's own, and the message each refusal shows.</summary>
public static class NameCheck
{
    public const int MinLength = PlayerName.MinLength;

    public const int MaxLength = PlayerName.MaxLength;

    public const string RefusedWordMessage = "COMMON!!";

    /// <summary>The stripped name when it passes, or null and the message to show.</summary>
    public static string? Check(string typed, IReadOnlyList<string> refusedWords, string language, out string message)
    {
        // Only a null argument throws; a refused name is reported through the null result and the
        // message.
        ArgumentNullException.ThrowIfNull(typed);
        ArgumentNullException.ThrowIfNull(refusedWords);
        var french = language == LanguageNames.French;
        // Only spaces are trimmed, so a tab or line break at either end stays in the name for the
        // checks below. Typing nothing but spaces gives an empty name, refused as too short.
        var name = typed.Trim(' ');
        message = "";
        if (name.Length < MinLength)
        {
            message = french ? "SVP entrer un minimum de 3 lettres" : "Please enter a userame with more then three characters";
            return null;
        }

        // The pattern binds the result to problem only when it is not None, so a passing name
        // falls through to the word list.
        if (PlayerName.Check(name) is not NameProblem.None and var problem)
        {
            message = problem is NameProblem.RefusedWord ? RefusedWordMessage : Reason(problem, french);
            return null;
        }

        // The same comparison as the leaderboard's, whatever the player's culture.
        if (RefusedWords.Contains(name, refusedWords))
        {
            message = RefusedWordMessage;
            return null;
        }

        return name;
    }

    /// <summary>Null when the leaderboard takes the saved name; otherwise why the player must choose another.</summary>
    public static string? SavedNameMessage(string saved, string language)
    {
        ArgumentNullException.ThrowIfNull(saved);
        var problem = PlayerName.Check(saved);
        // Empty counts as no complaint here: the menu tests for an empty name first and opens the
        // name panel without a message.
        if (problem is NameProblem.None or NameProblem.Empty)
        {
            return null;
        }

        var french = language == LanguageNames.French;
        return (french ? "Ton nom enregistré est refusé par le classement. " : "Your saved name cannot go on the leaderboard. ")
            + Reason(problem, french);
    }

    /// <summary>
    /// Both callers filter out None first. The last arm catches each problem without an arm of its
    /// own, so a new NameProblem value shows the "unreadable" text until it gets one. The numbers
    /// in the texts are typed in, not taken from MinLength or MaxLength.
    /// </summary>
    private static string Reason(NameProblem problem, bool french) => problem switch
    {
        NameProblem.TooLong => french ? "Le nom ne peut pas dépasser 32 caractères" : "The name cannot be longer than 32 characters",
        NameProblem.Separator => french ? "Le nom ne peut pas contenir : ou =" : "The name cannot contain : or =",
        NameProblem.TooShort => french ? "SVP entrer un minimum de 3 lettres" : "Please enter a userame with more then three characters",
        NameProblem.RefusedWord => RefusedWordMessage,
        NameProblem.NothingVisible => french
            ? "Le nom doit contenir au moins une lettre ou un chiffre visible"
            : "The name must hold at least one visible letter or digit",
        NameProblem.Unassigned => french
            ? "Le nom ne peut pas contenir de caractère privé ou non attribué"
            : "The name cannot contain private-use or unassigned characters",
        NameProblem.MixedScript => french
            ? "Un mot du nom ne peut pas mêler des alphabets qui se ressemblent (latin, grec, cyrillique)"
            : "A word of the name cannot mix look-alike alphabets (Latin, Greek, Cyrillic)",
        NameProblem.Invisible => french
            ? "Le nom ne peut pas contenir de caractère invisible ni de saut de ligne"
            : "The name cannot contain invisible characters or line breaks",
        _ => french ? "Le nom contient des caractères illisibles" : "The name contains unreadable characters",
    };
}
