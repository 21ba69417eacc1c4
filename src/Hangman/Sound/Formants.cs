/*
 * Holds resonance triples for vowels and a nasal, and blends them so that a voice can glide
 * between sounds.
 */
namespace Hangman.Sound;

/// <summary>The first three resonances of a vowel, in hertz.</summary>
internal readonly record struct Formants(double F1, double F2, double F3)
{
    public static readonly Formants A = new(750, 1150, 2500);
    public static readonly Formants O = new(480, 850, 2400);
    public static readonly Formants U = new(320, 780, 2250);
    public static readonly Formants Nasal = new(270, 1100, 2300);

    /// <summary>
    /// Does not clamp t. Halfway from O to A gives 615, 1000 and 2450.
    /// </summary>
    public static Formants Lerp(Formants from, Formants to, double t) => new(
        from.F1 + (to.F1 - from.F1) * t,
        from.F2 + (to.F2 - from.F2) * t,
        from.F3 + (to.F3 - from.F3) * t);
}
