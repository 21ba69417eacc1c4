namespace Hangman.Engine.Audio;

/// <summary>
/// Mono 16-bit PCM, the format the output device is fed: a clip is made from samples in -1..1 and kept in
/// this form alone, half the size of floats, with no second copy for playing it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample value of full scale: a float sample times this, rounded, is the stored sample.</summary>
    public const float FullScale = 32768f;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            Samples[i] = ToPcm(samples[i]);
        }

        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples as the device plays them; <see cref="FullScale"/> is 1.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>
    /// The nearest 16-bit sample. A clip promises -1..1: a sample outside it is held at full scale, and one
    /// that is not a number is silence, so neither reaches the mixer.
    /// </summary>
    public static short ToPcm(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)Math.Clamp(MathF.Round(sample * FullScale), short.MinValue, short.MaxValue);
}
