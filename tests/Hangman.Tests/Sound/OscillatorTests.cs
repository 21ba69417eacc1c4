/*
 * Checks the oscillator's waves both point by point and by their spectrum. The first tests ask for
 * values at chosen phases; the later ones render a buffer with Run, which steps the phase through
 * Oscillator.Advance, and measure it with Signal. Wave maps a name to a function so that one
 * theory can cover several shapes, including naive versions with hard edges to compare against.
 * Phases are in cycles, and a step is the part of a cycle covered by one sample.
 */
namespace Hangman.Tests.Sound;

public class OscillatorTests
{
    // 220.5 Hz: exactly 100 samples a period, so a whole number of periods fits any buffer of hundreds.
    private const double Step = 0.01;
    private const double Fundamental = Track.SampleRate * Step;

    [Fact]
    public void SineIsTheTrueSineOfAnyPhaseInCycles()
    {
        // The range takes in negative phases and phases past one cycle, and 0.0037 does not divide
        // a cycle evenly, so each cycle is sampled at different points.
        for (var phase = -2.0; phase < 3; phase += 0.0037)
            Assert.Equal(Math.Sin(2 * Math.PI * phase), Oscillator.Sine(phase), 2e-4);
    }

    /// <summary>
    /// The slope is 4 a cycle: 0.125 gives -1 + 4 * 0.125 = -0.5, and on the way down 0.999 gives 3
    /// - 4 * 0.999 = -0.996.
    /// </summary>
    [Theory]
    [InlineData(0.0, -1.0)]
    [InlineData(0.125, -0.5)]
    [InlineData(0.25, 0.0)]
    [InlineData(0.5, 1.0)]
    [InlineData(0.625, 0.5)]
    [InlineData(0.75, 0.0)]
    [InlineData(0.999, -0.996)]
    public void TriangleRampsFromTheTroughUpToTheCrestAtHalfACycleAndBack(double phase, double expected) =>
        Assert.Equal(expected, Oscillator.Triangle(phase), 1e-6);

    /// <summary>
    /// Away from the reset the value is 2 * phase - 1, so 0.25 gives -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25, -0.5)]
    [InlineData(0.5, 0.0)]
    [InlineData(0.75, 0.5)]
    public void SawRisesStraightFromMinusOneToOneAwayFromItsReset(double phase, double expected) =>
        Assert.Equal(expected, Oscillator.Saw(phase, Step), 1e-6);

    /// <summary>
    /// 0.49 and 0.51 lie one Step from the fall at 0.5, where the rounding must already have ended.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1.0)]
    [InlineData(0.25, 1.0)]
    [InlineData(0.49, 1.0)]
    [InlineData(0.51, -1.0)]
    [InlineData(0.75, -1.0)]
    [InlineData(0.9, -1.0)]
    public void SquareIsHighForTheFirstHalfCycleAndLowForTheSecond(double phase, double expected) =>
        Assert.Equal(expected, Oscillator.Square(phase, Step), 1e-6);

    /// <summary>The rounded-off edges are centred on the jump: exactly at it the wave is halfway.</summary>
    [Theory]
    [InlineData("saw", 0.0)]
    [InlineData("saw", 0.999999999)]
    [InlineData("square", 0.0)]
    [InlineData("square", 0.5)]
    [InlineData("square", 0.999999999)]
    public void EdgesPassThroughZeroAtTheJump(string wave, double phase) =>
        Assert.Equal(0, Wave(wave)(phase, Step), 1e-6);

    [Theory]
    [InlineData("saw")]
    [InlineData("square")]
    public void EdgesAreRoundedOffWithinOneStepEitherSideAndSharpBeyond(string wave)
    {
        var f = Wave(wave);
        // The saw drops at phase 0 while the square rises there; the sign turns both into a rise,
        // so the same bounds serve.
        var sign = wave == "saw" ? -1 : 1;
        // Just after the jump the wave has not yet reached its new level, and one step later it has.
        Assert.InRange(sign * f(0.3 * Step, Step), 0.2, 0.9);
        Assert.InRange(sign * f(1 - 0.3 * Step, Step), -0.9, -0.2);
        // The tolerance leaves room for the saw's slope: at phase 0.015 it stands at -0.97, not
        // -1.
        Assert.Equal(sign, f(1.5 * Step, Step), 0.04);
        Assert.Equal(-sign, f(1 - 1.5 * Step, Step), 0.04);
    }

    public static TheoryData<string, double, double, double> Shapes => new()
    {
        // wave, fundamental amplitude, 2nd and 3rd harmonics relative to it (Fourier series of each shape)
        { "sine", 1, 0, 0 },
        { "triangle", 8 / (Math.PI * Math.PI), 0, 1 / 9.0 },
        { "saw", 2 / Math.PI, 1 / 2.0, 1 / 3.0 },
        { "square", 4 / Math.PI, 0, 1 / 3.0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachWaveHasTheHarmonicsOfItsShapeAndNoDc(string wave, double fundamental, double second, double third)
    {
        // 2000 samples are 20 whole periods of 100, so the mean is not skewed by a part period.
        var s = Run(wave, Step, 2000);

        Assert.Equal(0, Signal.Mean(s), 1e-3);
        var a1 = Signal.Amplitude(s, Fundamental);
        Assert.Equal(fundamental, a1, 0.02);
        Assert.Equal(second, Signal.Amplitude(s, 2 * Fundamental) / a1, 0.02);
        Assert.Equal(third, Signal.Amplitude(s, 3 * Fundamental) / a1, 0.02);
        // The fifth harmonic tells the shapes apart once more: the triangle's harmonics fall with
        // the square of their number, those of saw and square with the number itself.
        Assert.Equal(wave == "triangle" ? 1 / 25.0 : wave == "sine" ? 0 : 1 / 5.0, Signal.Amplitude(s, 5 * Fundamental) / a1, 0.02);
    }

    /// <summary>
    /// 1.8 kHz: harmonics from the seventh on fold back below Nyquist onto frequencies that are no harmonic
    /// (9450 Hz, 7650 Hz, ...). The rounded edges must keep those far quieter than naive jumps would.
    /// </summary>
    [Theory]
    [InlineData("saw")]
    [InlineData("square")]
    public void HighNotesAliasFarLessThanNaiveEdges(string wave)
    {
        const double step = 1800.0 / Track.SampleRate;
        var smooth = Run(wave, step, 4410);
        var naive = Run(wave == "saw" ? "naive saw" : "naive square", step, 4410);

        // The 7th, 9th and 11th harmonics folded about the sample rate, for example 22050 - 7 *
        // 1800 = 9450. They are odd, so the square has them too.
        foreach (var alias in new[] { 9450.0, 5850.0, 2250.0 })
        {
            var reduction = Signal.Db(Signal.Amplitude(naive, alias) / Signal.Amplitude(smooth, alias));
            // 6 dB is about half the amplitude.
            Assert.True(reduction > 6, $"aliasing at {alias} Hz only {reduction:F1} dB below naive edges");
        }
        // The fundamental must keep its level, or a wave that was merely quieter would pass the
        // check above.
        Assert.Equal(Signal.Amplitude(naive, 1800), Signal.Amplitude(smooth, 1800), 0.05);
    }

    /// <summary>
    /// Landing exactly on a full cycle gives 0, and a step above one loses all its whole cycles:
    /// 0.5 + 2.25 = 2.75 becomes 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.2, 0.5)]
    [InlineData(0.9, 0.2, 0.1)]
    [InlineData(0.5, 0.5, 0.0)]
    [InlineData(0.0, 1.0, 0.0)]
    [InlineData(0.5, 2.25, 0.75)]
    public void AdvanceMovesThePhaseOnAndWrapsItIntoOneCycle(double phase, double step, double expected) =>
        Assert.Equal(expected, Oscillator.Advance(phase, step), 1e-12);

    /// <summary>
    /// The naive shapes take the phase as already within one cycle, which Run ensures by wrapping
    /// it after each sample.
    /// </summary>
    private static Func<double, double, float> Wave(string name) => name switch
    {
        "sine" => (p, _) => Oscillator.Sine(p),
        "triangle" => (p, _) => Oscillator.Triangle(p),
        "saw" => Oscillator.Saw,
        "square" => Oscillator.Square,
        "naive saw" => (p, _) => (float)(2 * p - 1),
        "naive square" => (p, _) => p < 0.5 ? 1 : -1,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static float[] Run(string wave, double step, int count)
    {
        var f = Wave(wave);
        var s = new float[count];
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            // The sample is taken before the phase moves on, so the buffer starts at phase 0.
            s[i] = f(phase, step);
            phase = Oscillator.Advance(phase, step);
        }
        return s;
    }
}
