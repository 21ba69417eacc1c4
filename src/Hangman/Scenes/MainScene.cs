using Hangman.Engine;

namespace Hangman;

/// <summary>The menu scene "Main".</summary>
public static class MainScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Create("EventSystem").AddComponent<EventSystem>();
        LeaderboardView.Build(world);
    }
}
