namespace Hangman.Protocol;

/// <summary>
/// The scripts whose letters pass for one another (Latin "A", Greek "Α", Cyrillic "А", Cherokee "Ꭺ"). .NET has no
/// script property, so the letters are placed by their blocks; letters of any other script count as none of these.
/// </summary>
internal static class LookAlikeScript
{
    public const int None = 0;

    private static readonly (int First, int Last, int Script)[] Blocks =
    [
        (0x0041, 0x024F, 1), // Latin, Latin-1, Latin Extended-A and -B
        (0x0250, 0x02AF, 1), // IPA Extensions
        (0x1D00, 0x1DBF, 1), // Phonetic Extensions
        (0x1E00, 0x1EFF, 1), // Latin Extended Additional
        (0x2C60, 0x2C7F, 1), // Latin Extended-C
        (0xA720, 0xA7FF, 1), // Latin Extended-D
        (0xAB30, 0xAB6F, 1), // Latin Extended-E
        (0xFF21, 0xFF5A, 1), // Full-width Latin
        (0x0370, 0x03FF, 2), // Greek
        (0x1F00, 0x1FFF, 2), // Greek Extended
        (0x0400, 0x052F, 3), // Cyrillic and its supplement
        (0x1C80, 0x1C8F, 3), // Cyrillic Extended-C
        (0x2DE0, 0x2DFF, 3), // Cyrillic Extended-A
        (0xA640, 0xA69F, 3), // Cyrillic Extended-B
        (0x0530, 0x058F, 4), // Armenian
        (0x13A0, 0x13FF, 5), // Cherokee
        (0xAB70, 0xABBF, 5), // Cherokee Supplement
    ];

    /// <summary>Which of the look-alike scripts <paramref name="letter"/> belongs to, or <see cref="None"/>.</summary>
    public static int Of(int letter)
    {
        foreach (var (first, last, script) in Blocks)
        {
            if (letter >= first && letter <= last)
            {
                return script;
            }
        }

        return None;
    }
}
