/*
 * Checks the linear glide between two sets of three resonances, and how the predefined sets rank
 * against each other.
 */
namespace Hangman.Tests.Sound;

public class FormantsTests
{
    /// <summary>
    /// At 0.25 the first resonance is 480 + 0.25 * 270 = 547.5; the comparison has no tolerance, so
    /// the glide must give these values exactly.
    /// </summary>
    [Theory]
    [InlineData(0.0, 480, 850, 2400)]
    [InlineData(0.25, 547.5, 925, 2425)]
    [InlineData(1.0, 750, 1150, 2500)]
    public void AGlideBetweenVowelsMovesEveryResonanceInProportion(double t, double f1, double f2, double f3) =>
        Assert.Equal(new Formants(f1, f2, f3), Formants.Lerp(new Formants(480, 850, 2400), new Formants(750, 1150, 2500), t));

    [Fact]
    public void TheVowelsResonateAsSpokenOnesDo()
    {
        // The more open the vowel, the higher its first resonance; the rounder, the lower its second.
        Assert.True(Formants.A.F1 > Formants.O.F1 && Formants.O.F1 > Formants.U.F1);
        Assert.True(Formants.A.F2 > Formants.O.F2 && Formants.O.F2 > Formants.U.F2);
        Assert.All(new[] { Formants.A, Formants.O, Formants.U, Formants.Nasal }, v => Assert.True(v.F1 < v.F2 && v.F2 < v.F3));
        Assert.True(Formants.Nasal.F1 < Formants.U.F1);
    }
}
