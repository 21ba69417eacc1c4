using Hangman.Engine.Core;

namespace Hangman.Bench;

/// <summary>A system that only calls back on each fixed step, to time the systems registered after it.</summary>
internal sealed class StepMarker(Action onStep) : IWorldSystem
{
    public void FixedStep(float dt) => onStep();

    public void Dispose()
    {
    }
}
