using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>The event system of the loaded scene, as the UI's controls reach it.</summary>
public static class EventSystemWorld
{
    extension(World world)
    {
        public EventSystem? EventSystem => world.FindFirst<EventSystem>();
    }
}
