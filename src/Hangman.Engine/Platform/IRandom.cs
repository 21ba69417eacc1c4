using Hangman.Engine.Core;

namespace Hangman.Engine.Platform;

public interface IRandom
{
    /// <summary>Uniform integer in [min, max).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform float in [min, max], both ends possible.</summary>
    float Range(float minInclusive, float maxInclusive);

    Color ColorHsv(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax);
}
