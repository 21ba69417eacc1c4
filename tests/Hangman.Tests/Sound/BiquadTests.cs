namespace Hangman.Tests.Sound;

public class BiquadTests
{
    /// <summary>
    /// Gains of the second-order analogue prototypes the cookbook forms match (Butterworth at q 0.707);
    /// well below Nyquist the digital filters follow them within a fraction of a decibel.
    /// </summary>
    public static TheoryData<string, double, double, double, double> Responses => new()
    {
        // filter, cut-off or centre, q, test tone, expected gain in dB
        { "low", 1000, 0.707, 250, 0.0 },
        { "low", 1000, 0.707, 1000, -3.0 },
        { "low", 1000, 0.707, 2000, -12.3 },
        { "low", 500, 2.0, 500, 6.0 },
        { "high", 1000, 0.707, 4000, 0.0 },
        { "high", 1000, 0.707, 1000, -3.0 },
        { "high", 1000, 0.707, 250, -24.1 },
        { "band", 1000, 2.0, 1000, 0.0 },
        { "band", 1000, 2.0, 2000, -10.0 },
        { "band", 1000, 2.0, 500, -10.0 },
        { "band", 1000, 0.5, 2000, -1.9 },
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void FiltersPassAndCutTonesAsTheirKindAndCutoffSay(string kind, double cutoff, double q, double tone, double db)
    {
        var filter = Make(kind, cutoff, q);

        Assert.Equal(db, Signal.Db(Gain(ref filter, tone)), 0.8);
    }

    [Theory]
    [InlineData("low", 800, 1.0)]
    [InlineData("low", 0, 1.0)]
    [InlineData("high", 800, 0.0)]
    [InlineData("band", 800, 0.0)]
    public void OnlyTheLowPassLetsASteadyLevelThrough(string kind, double cutoff, double dcGain)
    {
        var filter = Make(kind, cutoff, 1);
        var y = 0f;
        for (var i = 0; i < 20000; i++)
            y = filter.Process(1);

        Assert.Equal(dcGain, y, 1e-4);
    }

    [Fact]
    public void RetuningAFilterMovesItsCutoff()
    {
        var filter = Biquad.LowPass(6000);
        filter.SetLowPass(300);

        Assert.True(Signal.Db(Gain(ref filter, 3000)) < -30);
    }

    /// <summary>Settings out of the audible range are held to it, so a filter never turns unstable or silent.</summary>
    [Theory]
    [InlineData("low", 20000)]
    [InlineData("high", 15000)]
    [InlineData("band", 30000)]
    public void CutoffsBeyondTheRangeKeepTheFilterStable(string kind, double cutoff)
    {
        var filter = Make(kind, cutoff, 0.707);
        var noise = new Noise(3);
        var loudest = 0f;
        for (var i = 0; i < 20000; i++)
            loudest = Math.Max(loudest, Math.Abs(filter.Process(noise.Next())));

        Assert.InRange(loudest, 0.01f, 4f);
    }

    private static Biquad Make(string kind, double cutoff, double q) => kind switch
    {
        "low" => Biquad.LowPass(cutoff, q),
        "high" => Biquad.HighPass(cutoff, q),
        "band" => Biquad.BandPass(cutoff, q),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Output over input amplitude for a steady tone, once the filter has settled.</summary>
    private static double Gain(ref Biquad filter, double frequency)
    {
        var x = Signal.Tone(frequency, 6000);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
            y[i] = filter.Process(x[i]);
        return Signal.Amplitude(y.AsSpan(2000), frequency) / Signal.Amplitude(x.AsSpan(2000), frequency);
    }
}
