namespace Hangman.Sound;

/// <summary>
/// The two music loops: a few bars of minor chords with an arpeggio, bass and soft percussion.
/// Everything is laid out on a looping track, so the last bar's tails ring into the first.
/// </summary>
internal static class MusicLoops
{
    // Each chord as MIDI notes, root first; the bass plays the root an octave down.
    private static readonly int[][] GameChords =
    [
        [57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59],
        [57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 56, 59],
    ];

    private static readonly int[][] MenuChords =
    [
        [50, 53, 57], [46, 50, 53], [43, 46, 50], [45, 49, 52],
        [50, 53, 57], [46, 50, 53], [48, 52, 55], [45, 49, 52],
    ];

    // Steps through the chord (index 3 is the root an octave up), one per eighth note.
    private static readonly int[] GameArpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
    private static readonly int[] MenuArpeggio = [0, 2, 3, 2];

    public static float[] Game()
    {
        const double beat = 60.0 / 84;
        var bar = 4 * beat;
        var track = new Track(GameChords.Length * bar, loop: true);
        var arps = new Track(track.Length / (double)Track.SampleRate, loop: true);
        for (var b = 0; b < GameChords.Length; b++)
        {
            var chord = GameChords[b];
            var t0 = b * bar;
            Instruments.Pad(track, t0, chord, bar - 0.4, 0.16f);
            for (var e = 0; e < 8; e++)
                Instruments.Pluck(arps, t0 + e * beat / 2, Instruments.Midi(Tone(chord, GameArpeggio[e]) + 12), beat * 0.45, 0.24f);
            Instruments.Bass(track, t0, Instruments.Midi(chord[0] - 24), beat * 1.7, 0.5f);
            Instruments.Bass(track, t0 + 2 * beat, Instruments.Midi(chord[0] - 24), beat * 1.4, 0.42f);
            Instruments.Kick(track, t0, 0.5f);
            Instruments.Kick(track, t0 + 2 * beat, 0.35f);
            for (var e = 1; e < 8; e += 2)
                Instruments.NoiseHit(track, t0 + e * beat / 2, 0.05, Biquad.HighPass(6000), (uint)(b * 8 + e + 1), 0.09f);
            Instruments.NoiseHit(track, t0 + 3 * beat, 0.14, Biquad.BandPass(1800, 1.2), (uint)(b + 100), 0.16f);
        }
        track.MixWithEcho(arps, beat * 0.75, 0.3f, 0.12f);
        return track.Master(0.7f);
    }

    public static float[] Menu()
    {
        const double beat = 60.0 / 66;
        var bar = 4 * beat;
        var track = new Track(MenuChords.Length * bar, loop: true);
        var bells = new Track(track.Length / (double)Track.SampleRate, loop: true);
        for (var b = 0; b < MenuChords.Length; b++)
        {
            var chord = MenuChords[b];
            var t0 = b * bar;
            Instruments.Pad(track, t0, chord, bar - 0.3, 0.18f, cutoff: 650);
            for (var q = 0; q < 4; q++)
                Instruments.Bell(bells, t0 + q * beat, Instruments.Midi(Tone(chord, MenuArpeggio[q]) + 12), beat * 0.9, 0.16f);
            Instruments.Bass(track, t0, Instruments.Midi(chord[0] - 12), bar * 0.9, 0.4f);
            for (var q = 1; q < 4; q += 2)
                Instruments.NoiseHit(track, t0 + q * beat, 0.12, Biquad.BandPass(3500, 1.5), (uint)(b * 4 + q + 1), 0.05f);
        }
        track.MixWithEcho(bells, beat * 1.5, 0.35f, 0.15f);
        return track.Master(0.65f);
    }

    private static int Tone(int[] chord, int step) => step < chord.Length ? chord[step] : chord[0] + 12;
}
