using System.Numerics;

namespace Hangman.WordLists;

/// <summary>
/// What a word of a list must be for the game: letters the keyboard types once accents are folded as typing folds
/// them, and no more letters than the word band shows one tile each.
/// </summary>
public static class WordRules
{
    public static readonly Vector2 TileSize = new(118, 140);

    /// <summary>The word band's width and the gap between its tiles; together with the tile size they bound a word's length.</summary>
    public const float WordBandWidth = 1540f;
    public const float TileSpacing = 14f;

    /// <summary>Tiles side by side in the word band at the reference size (the layout scales, so the same at any window size).</summary>
    public static readonly int MaxLetters = (int)((WordBandWidth + TileSpacing) / (TileSize.X + TileSpacing));

    /// <summary>What the category line holds at its size without running out of the top band.</summary>
    public const int MaxCategory = 24;

    /// <summary>
    /// The word as the game plays it (A to Z) in <paramref name="folded"/>, which holds at least
    /// <see cref="MaxLetters"/> + 2 characters, or the fault that keeps it out. No allocation: a large list folds
    /// every one of its words.
    /// </summary>
    public static LineFault? Fold(ReadOnlySpan<char> raw, Span<char> folded, out int length)
    {
        length = 0;
        foreach (var c in raw.Trim())
        {
            if (length > MaxLetters)
            {
                // Still read on: a character the keyboard lacks is the first fault to name.
                if (!char.IsAsciiLetter(c) && BaseLetters.Of(c).Length == 0)
                {
                    return LineFault.NotOnKeyboard;
                }

                continue;
            }

            if (char.IsAsciiLetter(c))
            {
                folded[length++] = char.ToUpperInvariant(c);
                continue;
            }

            var letters = BaseLetters.Of(c);
            if (letters.Length == 0)
            {
                return LineFault.NotOnKeyboard;
            }

            foreach (var letter in letters)
            {
                folded[length++] = letter;
            }
        }

        return length == 0 ? LineFault.NotOnKeyboard
            : length > MaxLetters ? LineFault.TooLong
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
