using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>The camera the scene is seen through.</summary>
public static class CameraWorld
{
    extension(World world)
    {
        /// <summary>The first main camera on an active object, in creation order.</summary>
        public Camera? MainCamera => world.FindFirst<Camera>(static c => c.IsMain);
    }
}
