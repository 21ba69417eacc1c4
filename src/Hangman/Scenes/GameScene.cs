using System.Numerics;
using Hangman.Engine;

namespace Hangman;

/// <summary>The play scene "Game", loaded afresh for every level.</summary>
public static class GameScene
{
    /// <summary>Where the figure's neck hangs under the noose.</summary>
    public static readonly Vector3 Neck = new(-0.4f, 0.5f, -2.5f);

    /// <summary>The lever plate's centre, on the face of the dungeon's pillar.</summary>
    public static readonly Vector3 LeverPosition = new(1.6f, 0.3f, -2.8f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var texts = new SceneTexts();
        var dungeon = Dungeon.Build(world, Neck + new Vector3(0, 0.2f, 0), LeverPosition);
        var camera = dungeon.Camera.Owner;
        dungeon.Camera.FieldOfView = 50f;
        camera.AddComponent<SaveTool>();
        camera.Transform.LocalPosition = new Vector3(0.6f, 0.4f, 3.6f);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);

        var parts = FigureBuilder.Build(world, Neck);
        SoundRig.ForGame(world);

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

        var language = camera.AddComponent<Language>();
        language.texts = texts.Entries.Select(e => e.Text).ToList();
        language.english = texts.Entries.Select(e => e.English).ToArray();
        language.french = texts.Entries.Select(e => e.French).ToArray();
    }
}
