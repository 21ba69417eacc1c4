using Hangman.Engine.Core;

namespace Hangman.Engine.Physics;

/// <summary>A world's physics, registered as one of its systems the first time it is asked for.</summary>
public static class PhysicsWorld
{
    extension(World world)
    {
        /// <summary>Made on first use, so scenes without bodies pay nothing.</summary>
        public PhysicsSystem Physics => world.GetSystem(static w => new PhysicsSystem(w));
    }
}
