namespace Hangman.WordLists;

/// <summary>
/// The key letters a typed character stands for: the words and keys are plain A to Z, so a French keyboard's
/// accented letters count as their base letter, a ligature as both of its letters, and the Turkish dotless ı
/// and dotted İ as I, whatever the system's culture makes of their case.
/// </summary>
public static class BaseLetters
{
    private const string Accented = "àâäáãåçéèêëíìîïñóòôöõúùûüýÿ";
    private const string Bases = "AAAAAACEEEEIIIINOOOOOUUUUYY";

    /// <summary>The capital letters A to Z that <paramref name="c"/> stands for; empty for anything else.</summary>
    public static string Of(char c)
    {
        if (char.IsAsciiLetter(c))
        {
            return char.ToUpperInvariant(c).ToString();
        }

        if (c is 'ı' or 'İ')
        {
            return "I";
        }

        var lower = char.ToLowerInvariant(c);
        var at = Accented.IndexOf(lower, StringComparison.Ordinal);
        return at >= 0 ? Bases[at].ToString()
            : lower switch
            {
                'œ' => "OE",
                'æ' => "AE",
                _ => "",
            };
    }
}
