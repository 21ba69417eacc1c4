using System.Globalization;
using System.Text;

namespace Hangman.Protocol;

/// <summary>The names the leaderboard stores: the server refuses the rest, and the game sends no other.</summary>
public static class PlayerName
{
    /// <summary>In UTF-16 code units, as the client's text field counts them.</summary>
    public const int MaxLength = 32;

    /// <summary>In UTF-16 code units, after the name panel has stripped the spaces around the name.</summary>
    public const int MinLength = 3;

    public static NameProblem Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return NameProblem.Empty;
        }

        if (name.Length > MaxLength)
        {
            return NameProblem.TooLong;
        }

        var text = name.AsSpan();
        var visible = false;
        var wordScript = LookAlikeScript.None;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done
                || rune == Rune.ReplacementChar)
            {
                return NameProblem.BrokenText;
            }

            if (rune.Value is ':' or '=')
            {
                return NameProblem.Separator;
            }

            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || IsBlankFiller(rune.Value))
            {
                return NameProblem.Invisible;
            }

            if (category is UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate)
            {
                return NameProblem.Unassigned;
            }

            if (Rune.IsLetterOrDigit(rune))
            {
                visible = true;
                var script = LookAlikeScript.Of(rune.Value);
                if (script != LookAlikeScript.None)
                {
                    if (wordScript != LookAlikeScript.None && wordScript != script)
                    {
                        return NameProblem.MixedScript;
                    }

                    wordScript = script;
                }
            }
            else if (category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark))
            {
                // A space, a dash or any other non-letter ends the word; marks belong to the letter before them.
                wordScript = LookAlikeScript.None;
            }

            text = text[used..];
        }

        return !visible ? NameProblem.NothingVisible
            : name.Length < MinLength ? NameProblem.TooShort
            : RefusedWords.Contains(name) ? NameProblem.RefusedWord
            : NameProblem.None;
    }

    // Letters by category that show nothing: the Hangul fillers. The braille blank is a symbol, and spaces are
    // separators; both are refused only when nothing else shows.
    private static bool IsBlankFiller(int value) => value is 0x115F or 0x1160 or 0x3164 or 0xFFA0;
}
