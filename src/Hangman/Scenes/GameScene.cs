using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Game;
using Hangman.Menu;
using Hangman.State;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>The play scene "Game", loaded afresh for every level.</summary>
public static class GameScene
{
    /// <summary>Where the figure's neck hangs under the noose.</summary>
    public static readonly Vector3 Neck = new(-0.4f, 0.5f, -2.5f);

    /// <summary>The lever plate's centre, on the face of the dungeon's pillar.</summary>
    public static readonly Vector3 LeverPosition = new(2.8f, 0.3f, -2.8f);

    private static readonly Vector3 CameraPosition = new(0.6f, 0.45f, 4.2f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var texts = new SceneTexts();
        var lens = Dungeon.Build(world, Neck + new Vector3(0, 0.2f, 0), LeverPosition);
        var camera = lens.Owner;
        lens.FieldOfView = 50f;
        camera.AddComponent<SaveTool>();
        // Framed so the whole figure shows between the top band and the word tiles.
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalRotation = Dungeon.LookRotation(Vector3.Normalize(new Vector3(0.1f, -0.5f, -2.5f) - CameraPosition));

        var parts = FigureBuilder.Build(world, Neck);
        SoundRig.ForGame(world);
        MuteKey.Build(world);

        var events = world.Create("EventSystem");
        events.AddComponent<EventSystem>();
        var words = events.AddComponent<WordManager>();
        var game = events.AddComponent<GameManager>();

        RagdollBuilder.Floor(world);
        game.DeathRagdoll = RagdollBuilder.Template(world, "DeathRagdoll", RagdollBuilder.Ghost, RagdollBuilder.Lying);
        var ragdoll = RagdollBuilder.Build(world, "Ragdoll", RagdollBuilder.Skin, Quaternion.Identity);
        var noose = Neck + new Vector3(0, 0.2f, 0);
        HangingRig.PlaceUnder(ragdoll, noose);
        ragdoll.SetActive(false);
        parts.Ragdoll = ragdoll;
        var hanging = HangingRig.Build(world, ragdoll, noose).Require<Animator>();
        LeverBuilder.Build(world, LeverPosition, events);

        // The built-up figure becomes a body hanging from the rope as the game-over panel opens.
        GameHud.Build(world, game, words, texts, () =>
        {
            parts.ActivateRagDoll();
            hanging.SetTrigger(HangingRig.Trigger);
        });

        SaveProblemLine.Build(world, UiKit.Top, new Vector2(0, 140));
        var language = camera.AddComponent<Language>();
        language.texts = texts.Entries.Select(e => e.Text).ToList();
        language.english = texts.Entries.Select(e => e.English).ToArray();
        language.french = texts.Entries.Select(e => e.French).ToArray();
    }
}
