using System.Text;

namespace Hangman;

/// <summary>
/// What a word of a list must be for the game: letters the keyboard types once accents are folded as typing folds
/// them, and no more letters than the word band shows one tile each.
/// </summary>
public static class WordRules
{
    /// <summary>Tiles side by side in the word band at the reference size (the layout scales, so the same at any window size).</summary>
    public static readonly int MaxLetters = (int)((GameHud.WordBandWidth + GameHud.TileSpacing) / (GameHud.TileSize.X + GameHud.TileSpacing));

    /// <summary>What the category line holds at its size without running out of the top band.</summary>
    public const int MaxCategory = 24;

    /// <summary>The word as the game plays it (A to Z), or the fault that keeps it out.</summary>
    public static LineFault? Fold(string raw, out string word)
    {
        ArgumentNullException.ThrowIfNull(raw);
        var folded = new StringBuilder(raw.Length);
        foreach (var c in raw.AsSpan().Trim())
        {
            var letters = BaseLetters.Of(c);
            if (letters.Length == 0)
            {
                word = "";
                return LineFault.NotOnKeyboard;
            }

            folded.Append(letters);
        }

        word = folded.ToString();
        return word.Length == 0 ? LineFault.NotOnKeyboard
            : word.Length > MaxLetters ? LineFault.TooLong
            : null;
    }

    /// <summary>The font covers Latin-1: printable characters up to U+00FF.</summary>
    public static bool Shown(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c < ' ' || c is > '~' and < '\u00A0' || c > '\u00FF')
            {
                return false;
            }
        }

        return true;
    }
}
