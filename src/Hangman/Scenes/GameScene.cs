using System.Numerics;
using Hangman.Engine;

namespace Hangman;

/// <summary>The play scene "Game", loaded afresh for every level.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var texts = new SceneTexts();
        var camera = world.Create("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<SaveTool>();
        camera.Transform.LocalPosition = new Vector3(0.6f, 0.4f, 3.6f);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);

        FigureBuilder.Build(world, new Vector3(-0.4f, 0.5f, -2.5f));
        SoundRig.ForGame(world);

        var events = world.Create("EventSystem");
        events.AddComponent<EventSystem>();
        var words = events.AddComponent<WordManager>();
        var game = events.AddComponent<GameManager>();
        GameHud.Build(world, game, words, texts);

        var language = camera.AddComponent<Language>();
        language.texts = texts.Entries.Select(e => e.Text).ToList();
        language.english = texts.Entries.Select(e => e.English).ToArray();
        language.french = texts.Entries.Select(e => e.French).ToArray();
    }
}
