using System.Numerics;

namespace Hangman.Desktop.Rendering;

/// <summary>Torch flicker: a few incommensurate sines, phased by where the torch is so a light and its halo move together.</summary>
internal static class Flicker
{
    public static float Factor(double time, Vector3 position, float amount)
    {
        if (amount <= 0f)
        {
            return 1f;
        }

        var phase = (position.X * 1.7f) + (position.Z * 0.9f) + (position.Y * 0.4f);
        var t = (float)(time % 1000.0);
        var wave = (MathF.Sin((t * 7.3f) + phase) * 0.5f)
            + (MathF.Sin((t * 13.1f) + (phase * 2.1f)) * 0.3f)
            + (MathF.Sin((t * 23.7f) + (phase * 0.7f)) * 0.2f);
        return 1f - (Math.Clamp(amount, 0f, 1f) * 0.35f * (1f + wave));
    }
}
