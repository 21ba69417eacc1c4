using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Input;
using Hangman.Engine.Physics;
using Hangman.Engine.Rendering;
using Hangman.Game;

namespace Hangman.Menu;

/// <summary>
/// The lever on the dungeon wall: touching or clicking it pulls it, once per scene load, and ends the game.
/// While time stands still (the pause panel, an advert) it does not move.
/// </summary>
public sealed class Push : Component
{
    private const string LeverName = "Dungeon Lever";
    private const float Reach = 50f;

    public Animator? anim;

    public Animator? fingerAnim;

    /// <summary>The object that carries the play controller.</summary>
    public SceneObject? system;

    public SceneObject? finger;

    public bool canPushAgain = true;

    /// <summary>The phase of the first touch that counts as a press.</summary>
    public TouchPhase touchPhase = TouchPhase.Began;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        fingerAnim = finger?.GetComponent<Animator>();
        fingerAnim?.SetTrigger("Fly");
    }

    protected override void Update()
    {
        var input = World.Input;

        // Only the first finger counts; a tap also reported as a click finds the lever already pulled.
        if (input.Touches.Count > 0 && input.Touches[0].Phase == touchPhase)
        {
            TryPull(input.Touches[0].Position);
        }

        if (input.MousePressed)
        {
            TryPull(input.MousePosition);
        }
    }

    private void TryPull(Vector2 screenPoint)
    {
        if (World.MainCamera is not { } camera
            || !World.Physics.Raycast(camera.ScreenPointToRay(screenPoint), Reach, out var hit)
            || hit.SceneObject.Name != LeverName
            || !canPushAgain
            || World.Clock.TimeScale == 0)
        {
            return;
        }

        canPushAgain = false;
        anim?.SetTrigger("Pull");
        fingerAnim?.SetTrigger("Done");
        system?.GetComponent<GameManager>()?.TriggerGameOver();
    }
}
