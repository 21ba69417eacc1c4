using System.Runtime.CompilerServices;

namespace Hangman.Sound;

/// <summary>Seeded white noise (xorshift32), so every synthesised clip is the same on every run.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>A seed for another, independent noise source.</summary>
    public uint NextSeed()
    {
        NextUnit();
        return state;
    }

    public float Range(float min, float max) => min + NextUnit() * (max - min);
}
