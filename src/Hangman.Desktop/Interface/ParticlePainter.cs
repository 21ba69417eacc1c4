/*
 * Places confetti in closed form from the burst's age, seed and particle index, so nothing about a
 * particle is stored between frames; Draw asks Hash for five values per particle, told apart by
 * channel number.
 */
using System.Numerics;
using Hangman.Desktop.Rendering;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>Draws a confetti burst from its emit time: each particle's path comes from a hash of its index.</summary>
internal static class ParticlePainter
{
    public static void Draw(ParticleBurst burst, Rectangle rect, float scale)
    {
        if (!burst.IsAlive || burst.Colors.Count == 0)
        {
            return;
        }

        var t = (float)burst.Age;
        var life = t / burst.Lifetime;
        // Opaque for the first 70% of the lifetime, then a straight fade: at life 0.85 it is 1 -
        // 0.15 / 0.3 = 0.5.
        var fade = life < 0.7f ? 1f : 1f - ((life - 0.7f) / 0.3f);
        var origin = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        for (var i = 0; i < burst.Count; i++)
        {
            var angle = Hash(burst.Seed, i, 1) * MathF.Tau;
            var speed = burst.Speed * (0.35f + (0.65f * Hash(burst.Seed, i, 2))) * scale;
            var (sin, cos) = MathF.SinCos(angle);
            // Window y grows downward, so the subtracted term throws the whole burst upward before
            // gravity turns it.
            var velocity = new Vector2(cos * speed, (sin * speed) - (burst.Speed * 0.35f * scale));
            var p = origin + (velocity * t) + new Vector2(0, 0.5f * burst.Gravity * scale * t * t);
            var size = burst.Size * scale * (0.6f + (0.6f * Hash(burst.Seed, i, 3)));
            var spin = (Hash(burst.Seed, i, 4) * 360f) + (t * 540f * (Hash(burst.Seed, i, 5) - 0.5f));
            var color = burst.Colors[i % burst.Colors.Count].ToRaylib(fade);
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size, size * 0.6f), new Vector2(size / 2f, size * 0.3f), spin, color);
        }
    }

    private static float Hash(int seed, int index, int channel)
    {
        var h = (uint)((seed * 73856093) ^ (index * 19349663) ^ (channel * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // The low 24 bits over their maximum give a value from 0 to 1, both ends included.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
