namespace Hangman.Tests.Sound;

/// <summary>Measurements of rendered sound, so tests check what a player hears rather than sample values.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
            sum += x * x;
        return Math.Sqrt(sum / s.Length);
    }

    public static double Peak(ReadOnlySpan<float> s)
    {
        var peak = 0.0;
        foreach (var x in s)
            peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    public static double Mean(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
            sum += x;
        return sum / s.Length;
    }

    /// <summary>Amplitude of the sinusoid at <paramref name="frequency"/> hertz, through a Hann window (exact for a steady tone).</summary>
    public static double Amplitude(ReadOnlySpan<float> s, double frequency)
    {
        // One DFT bin at any frequency; the tone's phasor and the window's are turned by rotation, not trigonometry.
        var w = 2 * Math.PI * frequency / Track.SampleRate;
        var v = 2 * Math.PI / (s.Length - 1);
        double re = 0, im = 0, weight = 0;
        double c = 1, d = 0, cw = Math.Cos(w), sw = Math.Sin(w);
        double e = 1, f = 0, cv = Math.Cos(v), sv = Math.Sin(v);
        for (var n = 0; n < s.Length; n++)
        {
            var hann = 0.5 - 0.5 * e;
            re += s[n] * hann * c;
            im -= s[n] * hann * d;
            weight += hann;
            (c, d) = (c * cw - d * sw, d * cw + c * sw);
            (e, f) = (e * cv - f * sv, f * cv + e * sv);
        }
        return 2 * Math.Sqrt(re * re + im * im) / weight;
    }

    /// <summary>The frequency with the largest <see cref="Amplitude"/> in [low, high], in steps of about a twentieth of a semitone.</summary>
    public static double DominantFrequency(ReadOnlySpan<float> s, double low, double high)
    {
        var best = low;
        var bestAmplitude = -1.0;
        for (var f = low; f <= high; f *= 1.003)
        {
            var a = Amplitude(s, f);
            if (a > bestAmplitude)
            {
                bestAmplitude = a;
                best = f;
            }
        }
        return best;
    }

    /// <summary>The pitch in [low, high] hertz whose period repeats the sound best (autocorrelation), for voices and buzzes.</summary>
    public static double Pitch(ReadOnlySpan<float> s, double low, double high)
    {
        var longest = (int)(Track.SampleRate / low);
        var best = double.MinValue;
        var period = longest;
        for (var lag = (int)(Track.SampleRate / high); lag <= longest; lag++)
        {
            var r = 0.0;
            for (var i = 0; i + lag < s.Length; i++)
                r += s[i] * s[i + lag];
            r /= s.Length - lag;
            if (r > best)
            {
                best = r;
                period = lag;
            }
        }
        return Track.SampleRate / (double)period;
    }

    /// <summary>Distance in semitones from <paramref name="reference"/> to <paramref name="frequency"/>.</summary>
    public static double Semitones(double frequency, double reference) => 12 * Math.Log2(frequency / reference);

    public static double Db(double ratio) => 20 * Math.Log10(ratio);

    public static float[] Tone(double frequency, int count) =>
        [.. Enumerable.Range(0, count).Select(n => (float)Math.Sin(2 * Math.PI * frequency * n / Track.SampleRate))];

    /// <summary>The samples from <paramref name="from"/> seconds, <paramref name="seconds"/> long.</summary>
    public static ReadOnlySpan<float> Slice(float[] s, double from, double seconds) =>
        s.AsSpan(Index(from), Index(seconds));

    public static int Index(double seconds) => (int)Math.Round(seconds * Track.SampleRate);
}
