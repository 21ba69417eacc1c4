using Hangman.Engine.Audio;
using Hangman.Engine.Core;

namespace Hangman.Sound;

/// <summary>
/// How a world's scenes take their clips. By default a scene being built makes each clip it needs there and then.
/// A host that makes the clips on workers gives its world a supply that hands out only the clips made so far: the
/// scene is built without waiting, and each source still without its clip gets it on the first fixed step after it
/// is made, on the world's thread like every other change to the scene. A play asked for before then is heard from
/// that step if it has not run its length yet.
/// </summary>
internal sealed class ClipSupply : IWorldSystem
{
    private readonly Func<GameClip, AudioClip?> take;
    private readonly List<(AudioSource Source, GameClip Clip)> waiting = [];

    private ClipSupply(Func<GameClip, AudioClip?> take) => this.take = take;

    /// <summary>The world's supply: the one a host gave it, else one that makes each clip when a scene asks for it.</summary>
    public static ClipSupply Of(World world) => world.GetSystem(static _ => new ClipSupply(static clip => clip.Clip));

    /// <summary>
    /// Gives the world a supply that takes clips through <paramref name="take"/> (null: not there yet, asked again
    /// every fixed step). Before the first scene is built, or the scenes have already chosen the default.
    /// </summary>
    public static void Install(World world, Func<GameClip, AudioClip?> take)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(take);
        var supply = new ClipSupply(take);
        if (!ReferenceEquals(world.GetSystem(_ => supply), supply))
        {
            throw new InvalidOperationException("The world's scenes already take their clips: a supply is given before the first scene is built.");
        }
    }

    /// <summary>The source plays <paramref name="clip"/>: from now if the supply has it, else from when it does.</summary>
    public void Give(AudioSource source, GameClip clip)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        if (take(clip) is { } made)
        {
            source.Clip = made;
        }
        else
        {
            waiting.Add((source, clip));
        }
    }

    public void FixedStep(float step)
    {
        // A plain loop: a predicate capturing this would be a new delegate every step.
        if (waiting.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < waiting.Count; i++)
        {
            var (source, clip) = waiting[i];
            if (!source.IsDestroyed && !Arrived(source, clip))
            {
                waiting[kept++] = waiting[i];
            }
        }

        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    public void Dispose() => waiting.Clear();

    private bool Arrived(AudioSource source, GameClip clip)
    {
        if (take(clip) is not { } made)
        {
            return false;
        }

        source.Clip = made;
        return true;
    }
}
