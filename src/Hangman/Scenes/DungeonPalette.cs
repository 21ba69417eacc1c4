using Hangman.Engine.Core;

namespace Hangman.Scenes;

/// <summary>The dungeon's colours: grey-blue stone, deep brown wood, iron, rope and torch flame.</summary>
internal static class DungeonPalette
{
    public static readonly Color Stone = new(0.46f, 0.5f, 0.58f);
    public static readonly Color FloorStone = new(0.4f, 0.42f, 0.48f);
    public static readonly Color Mortar = new(0.12f, 0.13f, 0.16f);
    public static readonly Color Wood = new(0.45f, 0.28f, 0.15f);
    public static readonly Color DarkWood = new(0.3f, 0.18f, 0.1f);
    public static readonly Color Iron = new(0.22f, 0.22f, 0.25f);
    public static readonly Color Rope = new(0.74f, 0.6f, 0.4f);
    public static readonly Color Flame = new(1f, 0.55f, 0.15f);
    public static readonly Color FlameCore = new(1f, 0.88f, 0.5f);
    public static readonly Color TorchLight = new(1f, 0.62f, 0.3f);
    public static readonly Color Glove = new(0.96f, 0.94f, 0.9f);
    public static readonly Color Knob = new(0.7f, 0.14f, 0.08f);
    public static readonly Color Ambient = new(0.2f, 0.21f, 0.27f);
    public static readonly Color Fog = new(0.05f, 0.045f, 0.06f);

    /// <summary>A colour varied per stone or plank: a stable hash of its grid cell, so the walls look the same every run.</summary>
    public static Color Vary(Color baseColor, int a, int b, float amount)
    {
        var h = (uint)((a * 73856093) ^ (b * 19349663) ^ 0x5bd1e995);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        var shade = 1f + (amount * ((((h & 0xFFFF) / 65535f) * 2f) - 1f));
        var warm = ((h >> 16) & 0xFF) / 255f * amount * 0.4f;
        return new Color(baseColor.R * shade * (1f + warm), baseColor.G * shade, baseColor.B * shade * (1f - warm), baseColor.A);
    }
}
