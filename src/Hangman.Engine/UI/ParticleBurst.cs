using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>
/// A one-shot burst of confetti from the centre of the object's rectangle, drawn by the host. The
/// particles follow a closed-form path from the emit time, so the burst needs no per-frame state.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int Count { get; set; } = 60;

    /// <summary>Initial speed in reference pixels per second.</summary>
    public float Speed { get; set; } = 700f;

    /// <summary>Downward pull in reference pixels per second squared.</summary>
    public float Gravity { get; set; } = 1400f;

    public float Lifetime { get; set; } = 1.4f;

    /// <summary>Particle edge in reference pixels.</summary>
    public float Size { get; set; } = 14f;

    public IReadOnlyList<Color> Colors { get; set; } = [Color.Yellow, new(1f, 0.55f, 0.1f), Color.White, new(0.3f, 0.85f, 1f)];

    /// <summary>Game time of the last <see cref="Emit"/>; negative infinity before the first.</summary>
    public double EmittedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Changes with every emit so two bursts do not look the same.</summary>
    public int Seed { get; private set; }

    public double Age => World.Clock.GameTime - EmittedAt;

    public bool IsAlive => Age >= 0 && Age < Lifetime;

    public void Emit()
    {
        EmittedAt = World.Clock.GameTime;
        Seed++;
    }
}
