namespace Hangman.Engine.Core;

/// <summary>
/// A part of the engine that is not a component (physics, say): it registers with a world the first time
/// it is asked for, steps on each fixed step after the components' FixedUpdate, and is freed with the world.
/// </summary>
public interface IWorldSystem : IDisposable
{
    void FixedStep(float dt);
}
