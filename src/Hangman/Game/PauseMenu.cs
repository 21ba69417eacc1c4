using Hangman.Engine.Core;
using Hangman.Sound;

namespace Hangman.Game;

/// <summary>
/// The pause panel of the play screen: game time stands still and the word and the keys are hidden while it is
/// open; from it the player resumes, gives up, or gives up and goes back to the menu. It opens by itself when the
/// window loses the focus or is minimised, and stays open when the player comes back.
/// </summary>
public sealed class PauseMenu : Component
{
    internal GameManager? game;
    internal SceneObject? panel;

    /// <summary>What the panel hides while it is open: the word and the keys.</summary>
    internal List<SceneObject> hidden = [];

    private float scaleBefore = 1f;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Pauses a level in play or at its end; once the run is over there is nothing to pause.</summary>
    public void Open() => Open(sound: true);

    /// <summary>
    /// The player went away: the clock stops at once. An advert that holds the time already stands still by
    /// itself and gives the time back when it ends, so it is left alone.
    /// </summary>
    protected override void Update()
    {
        if (!World.Input.WindowFocused && World.Clock.TimeScale > 0)
        {
            Open(sound: false);
        }
    }

    private void Open(bool sound)
    {
        if (IsOpen || panel is null || game is null || game.RunOver)
        {
            return;
        }

        scaleBefore = World.Clock.TimeScale;
        World.Clock.TimeScale = 0;
        Show(false);
        if (sound)
        {
            SoundManager.Instance?.Play(TypeOfClip.Good);
        }
    }

    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        World.Clock.TimeScale = scaleBefore;
        Show(true);
    }

    public void GiveUp()
    {
        Resume();
        game?.GiveUp();
    }

    public void ToMenu()
    {
        Resume();
        game?.GiveUpToMenu();
    }

    /// <summary>Leaving the scene while paused must not leave the next one without time.</summary>
    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            World.Clock.TimeScale = scaleBefore;
        }
    }

    private void Show(bool playing)
    {
        foreach (var obj in hidden)
        {
            obj.SetActive(playing);
        }

        panel!.SetActive(!playing);
    }
}
