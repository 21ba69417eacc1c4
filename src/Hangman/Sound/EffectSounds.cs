/*
 * Synthesises the game's one-shot effects as sample arrays. Every effect opens a non-looping Track
 * of fixed length, mixes voices into it at times in seconds, and returns the result of Master.
 * Simple notes come from Instruments or Tone, spoken sounds from Voice, and custom ones from a
 * lambda given to Instruments.Render, which calls it once per sample in time order. Those lambdas
 * keep oscillator phase and filter history in captured variables, so they depend on that order.
 * Noise seeds are constants.
 */
namespace Hangman.Sound;

/// <summary>The game's short effects, each a small score of synthesised voices.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// Handed to Master by every effect; the music loops pass 0.7 and 0.65 instead.
    /// </summary>
    private const float Peak = 0.89f;

    /// <summary>Bright rising major arpeggio, then the chord held with a sparkle on top.</summary>
    public static float[] Winning()
    {
        var track = new Track(1.65, loop: false);
        int[] run = [72, 76, 79, 84];
        // The run's notes start at 0, 0.09, 0.18 and 0.27 s. The bells all start at 0.36, the next
        // slot, so they sound as one chord, and end at 1.61 s, inside the 1.65 s track.
        for (var i = 0; i < run.Length; i++)
        {
            Tone(track, i * 0.09, Instruments.Midi(run[i]), 0.12, 0.5f);
            Instruments.Bell(track, 0.36, Instruments.Midi(run[i]), 1.2, 0.28f);
        }
        Tone(track, 0.36, Instruments.Midi(84), 0.5, 0.35f);
        var noise = new Noise(7);
        // Each pass draws its start offset first and its pitch second from the same noise, so
        // swapping or adding draws changes all the later sparkles.
        for (var i = 0; i < 10; i++)
            Instruments.Bell(track, 0.4 + i * 0.09 + noise.Range(0, 0.04f), noise.Range(2000, 3600), 0.1, 0.12f);
        return track.Master(Peak);
    }

    /// <summary>Clear two-note chime, a fifth apart.</summary>
    public static float[] Good()
    {
        var track = new Track(0.7, loop: false);
        Instruments.Bell(track, 0, Instruments.Midi(81), 0.5, 0.6f);
        // Note 88 is seven semitones above 81, about 1319 Hz against 880. It ends at 0.08 + 0.55 +
        // 0.05 = 0.68 s, just inside the track.
        Instruments.Bell(track, 0.08, Instruments.Midi(88), 0.55, 0.55f);
        return track.Master(Peak);
    }

    /// <summary>Dull low buzz, two detuned squares behind a closed filter, sagging in pitch.</summary>
    public static float[] Fail()
    {
        var track = new Track(0.5, loop: false);
        var lowPass = Biquad.LowPass(650, 1.1);
        var env = new Envelope(0.01, 0.08, 0.75, 0.09);
        // The second square starts a quarter cycle on, so the two do not switch together at the
        // outset.
        double p1 = 0, p2 = 0.25;
        Instruments.Render(track, 0, 0.5, t =>
        {
            // The pitch sags by 12 percent, from 105 Hz to 92.4 at 0.5 s. The envelope holds for
            // 0.4 s and releases in 0.09, so it is silent before the render stops.
            var f = 105 * (1 - 0.12 * t / 0.5);
            p1 = Oscillator.Advance(p1, f / Track.SampleRate);
            p2 = Oscillator.Advance(p2, f * 1.06 / Track.SampleRate);
            var x = Oscillator.Square(p1, f / Track.SampleRate) + Oscillator.Square(p2, f * 1.06 / Track.SampleRate);
            return lowPass.Process(x) * env.At(t, 0.4);
        });
        return track.Master(Peak);
    }

    /// <summary>Applause: many single claps, each a few noise spikes through a random band.</summary>
    public static float[] Clap()
    {
        const double seconds = 2.4;
        var track = new Track(seconds, loop: false);
        var noise = new Noise(4242);
        // The header has no increment: the random step at the end of the body moves t on, and
        // without it the loop would not finish.
        for (var t = 0.0; t < seconds - 0.1;)
        {
            // Loudness of the whole crowd: 0.3 rising to 1 over the first 0.1 s, full until 1.5 s,
            // then falling in a line, so 1.9 s gives (2.3 - 1.9) / 0.8 = 0.5. The floor of 0.05
            // keeps the last claps faintly audible.
            var crowd = t < 0.1 ? 0.3 + 0.7 * t / 0.1 : t > 1.5 ? Math.Max(0.05, (seconds - 0.1 - t) / (seconds - 1.6)) : 1;
            var gain = (float)crowd * noise.Range(0.35f, 1f);
            var band = Biquad.BandPass(noise.Range(700, 2600), noise.Range(1.2f, 2.5f));
            // Spikes start at 0, 6 and 12 ms, and the last is longer to form the tail. The filter
            // is passed by value, so each spike begins with empty history.
            for (var spike = 0; spike < 3; spike++)
                Instruments.NoiseHit(track, t + spike * 0.006, spike == 2 ? 0.05 : 0.008, band, noise.NextSeed(), gain);
            t += noise.Range(0.004f, 0.03f);
        }
        return track.Master(Peak);
    }

    /// <summary>A low grumble of three syllables ("bar-na-k") with a wobbling pitch.</summary>
    public static float[] Barnak()
    {
        const double seconds = 1.2;
        var track = new Track(seconds, loop: false);
        var wobble = new Noise(66);
        // Drawn up front so that the pitch depends on t alone. Twelve values a second over 1.2 s
        // reach index 14, within the 16.
        var jitter = Enumerable.Range(0, 16).Select(_ => wobble.Range(-1, 1)).ToArray();
        // Pitch, vowel and loudness share the same borders: an open syllable to 0.5 s, a nasal one
        // at half level to 0.62, and another open one to 1.05. Move a border in all of them
        // together. The 28 Hz factor swings the level between 0.75 and 1.25 for the growl.
        Voice.Speak(
            track, 0, seconds,
            t => 92 * (1 + 0.07 * Math.Sin(2 * Math.PI * 4.5 * t) + 0.04 * jitter[(int)(t * 12) % jitter.Length]
                       + 0.25 * Syllable(t, 0.15, 0.55) - 0.15 * t),
            t => t < 0.5 ? Formants.Lerp(Formants.O, Formants.A, Math.Min(1, t / 0.2))
                : t < 0.62 ? Formants.Nasal
                : Formants.Lerp(Formants.A, Formants.O, (t - 0.62) / 0.5),
            t => (float)(Syllable(t, 0, 0.5) + 0.5 * Syllable(t, 0.5, 0.62) + Syllable(t, 0.62, 1.05))
                 * (1 + 0.25f * MathF.Sin((float)(2 * Math.PI * 28 * t))),
            breath: 0.12f, seed: 6);
        // Starts just after the voice has faded out at 1.05 s, as the closing consonant.
        Instruments.NoiseHit(track, 1.07, 0.06, Biquad.BandPass(1800, 2), 61, 0.35f);
        return track.Master(Peak);
    }

    /// <summary>Falling sting: a saw sliding down two octaves as its filter closes, over a dark tritone.</summary>
    public static float[] Death()
    {
        const double seconds = 2.2;
        var track = new Track(seconds, loop: false);
        var lowPass = Biquad.LowPass(3000);
        var env = new Envelope(0.01, 0.2, 0.8, 0.5);
        double phase = 0;
        Instruments.Render(track, 0, seconds, t =>
        {
            // A quarter of the pitch is two octaves: 587 Hz falls to about 294 at 0.8 s and 147 at
            // 1.6 s, where Math.Min holds it during the release.
            var f = 587 * Math.Pow(0.25, Math.Min(1, t / 1.6));
            // Recomputed for each sample while the filter keeps its history. The cutoff starts at
            // 3000 Hz, is near 830 after one second and tends to 400.
            lowPass.SetLowPass(400 + 2600 * Math.Exp(-t * 1.8));
            phase = Oscillator.Advance(phase, f / Track.SampleRate);
            return lowPass.Process(Oscillator.Saw(phase, f / Track.SampleRate)) * env.At(t, 1.6) * 0.7f;
        });
        Instruments.Pad(track, 0, [38, 44], 1.2, 0.45f, cutoff: 500);
        Instruments.Kick(track, 0, 0.9f);
        return track.Master(Peak);
    }

    /// <summary>A bark: a sharp voiced burst whose pitch and vowel drop, ending in a breathy "f".</summary>
    public static float[] Woof()
    {
        const double seconds = 0.42;
        var track = new Track(seconds, loop: false);
        // Pitch drops from 470 Hz towards 210 and is near 253 after 0.1 s. The vowel reaches U at
        // 0.22 s, and Math.Min keeps it there until the voice ends at 0.3.
        Voice.Speak(
            track, 0, 0.3,
            t => 210 + 260 * Math.Exp(-t * 18),
            t => Formants.Lerp(new Formants(900, 1500, 2600), Formants.U, Math.Min(1, t / 0.22)),
            t => (float)(Math.Min(1, t / 0.012) * Math.Exp(-t * 9)),
            breath: 0.5f, seed: 8);
        Instruments.NoiseHit(track, 0.2, 0.2, Biquad.BandPass(2500, 0.8), 81, 0.06f);
        return track.Master(Peak);
    }

    /// <summary>"Noo": a nasal onset opening into an "o" that closes to "u" as the pitch falls.</summary>
    public static float[] Noo()
    {
        const double seconds = 0.95;
        var track = new Track(seconds, loop: false);
        // The pitch glides from 250 Hz to 150. The nasal part sounds at 0.45 of the level until
        // 0.12 s, and the last 0.25 s fade out linearly.
        Voice.Speak(
            track, 0, seconds,
            t => 250 * Math.Pow(0.6, t / seconds) * (1 + 0.02 * Math.Sin(2 * Math.PI * 5.5 * t)),
            t => t < 0.12 ? Formants.Nasal : Formants.Lerp(Formants.O, Formants.U, (t - 0.12) / (seconds - 0.12)),
            t => (float)(Math.Min(1, t / 0.03) * (t < 0.12 ? 0.45 : 1) * Math.Min(1, (seconds - t) / 0.25)),
            breath: 0.05f, seed: 5);
        return track.Master(Peak);
    }

    /// <summary>
    /// Phase and filter are new for each note, so overlapping notes do not disturb one another. The
    /// release adds 0.06 s to the length: a 0.12 s note sounds for 0.18.
    /// </summary>
    private static void Tone(Track track, double start, double freq, double length, float gain)
    {
        var lowPass = Biquad.LowPass(4500);
        var env = new Envelope(0.004, 0.05, 0.7, 0.06);
        double phase = 0;
        Instruments.Render(track, start, env.Span(length), t =>
        {
            phase = Oscillator.Advance(phase, freq / Track.SampleRate);
            var x = 0.6f * Oscillator.Square(phase, freq / Track.SampleRate) + Oscillator.Triangle(phase);
            return lowPass.Process(x) * env.At(t, length) * gain;
        });
    }

    /// <summary>1 inside [from, to) with 30 ms ramps at both ends, 0 outside.</summary>
    private static double Syllable(double t, double from, double to) =>
        Math.Clamp(Math.Min(t - from, to - t) / 0.03, 0, 1);
}
