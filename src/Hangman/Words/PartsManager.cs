using Hangman.Engine.Core;
using Hangman.Engine.Sequences;
using Hangman.Sound;

namespace Hangman.Words;

/// <summary>Builds the hanged figure one part per wrong letter, makes it talk, and swaps it for the ragdoll.</summary>
public sealed class PartsManager : Component
{
    private const float TalkDelay = 0.7f;
    private const float TalkLength = 1.2f;

    /// <summary>The parts in the order they appear; the scene hides them all.</summary>
    public SceneObject[] Parts = [];

    public SceneObject? Ragdoll;

    public SceneObject? mouth;

    /// <summary>Set once a count reaches the end of the figure, and never set back.</summary>
    public bool done;

    /// <summary>The figure manager of the loaded play scene.</summary>
    public static PartsManager? Instance { get; private set; }

    /// <summary>Shows the part for the number of wrong letters made before this one; true once the figure is complete.</summary>
    public bool UpdateParts(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count < Parts.Length)
        {
            Parts[count].SetActive(true);
        }
        else
        {
            done = true;
        }

        if (count == 1)
        {
            SoundManager.Instance?.Play(TypeOfClip.Barnak);
            Talk(TalkDelay, TalkLength);
        }

        return done;
    }

    public void Talk(float time, float time2) => StartSequence(TalkwithMouth(time, time2));

    /// <summary>Overlapping talks share the mouth: whichever ends first hides it.</summary>
    public IEnumerator<Wait> TalkwithMouth(float beforetime, float duringtime)
    {
        yield return Wait.Seconds(beforetime);
        mouth?.SetActive(true);
        yield return Wait.Seconds(duringtime);
        mouth?.SetActive(false);
    }

    public void ActivateRagDoll()
    {
        foreach (var part in Parts)
        {
            part.SetActive(false);
        }

        // An empty figure has nothing to exchange for the ragdoll.
        if (Parts.Length > 0)
        {
            Ragdoll?.SetActive(true);
        }
    }

    internal static void ResetForTests() => Instance = null;

    // Awake, not Start: every component's start-up must already find the instance.
    protected override void Awake() => Instance = this;
}
