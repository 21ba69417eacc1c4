using Hangman.Engine;

namespace Hangman;

/// <summary>The play scene "Game", loaded afresh for every level.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Create("EventSystem").AddComponent<EventSystem>();
    }
}
