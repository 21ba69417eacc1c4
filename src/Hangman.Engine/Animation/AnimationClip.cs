/*
 * A clip is a list of tracks and a list of timed events, filled by chained calls; Move, Scale,
 * Rotate, Tint and Fade all become Tween tracks, and SetActive becomes an event. It keeps no
 * playing position: Animator holds the time and calls Sample with the previous and the new one.
 * Sample applies the tracks first, then fires the events passed on the way.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Engine.Animation;

/// <summary>
/// Tracks that drive values over a span of the clip's time, and events at set times. Built in code:
/// <c>new AnimationClip().Move(...).Event(0.5f, ...)</c>.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Applied in the order added, so of two running tracks on one property the later added wins.
    /// </summary>
    private readonly List<Track> tracks = [];
    private readonly List<(float Time, Action Action)> events = [];

    /// <summary>
    /// Animator wraps a looping clip at Duration, and only when that is above zero.
    /// </summary>
    public bool Loop { get; set; }

    /// <summary>The end of the last track or event.</summary>
    public float Duration { get; private set; }

    public AnimationClip Tween(Action<float> setter, float from, float to, float start, float end, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(setter);
        // A start equal to the end is allowed and makes a step instead of a slope.
        if (end < start || start < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(end), $"A track needs 0 <= start <= end, not {start}..{end}.");
        }

        tracks.Add(new Track(setter, from, to, start, end, ease));
        Duration = Math.Max(Duration, end);
        return this;
    }

    public AnimationClip Move(Transform target, Vector3 from, Vector3 to, float start, float end, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween(t => target.LocalPosition = Vector3.Lerp(from, to, t), 0, 1, start, end, ease);
    }

    public AnimationClip Scale(Transform target, Vector3 from, Vector3 to, float start, float end, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween(t => target.LocalScale = Vector3.Lerp(from, to, t), 0, 1, start, end, ease);
    }

    public AnimationClip Rotate(Transform target, Quaternion from, Quaternion to, float start, float end, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Slerp takes the shorter way round: a 270 degree turn would run 90 degrees backwards, so
        // split such turns into several tracks.
        return Tween(t => target.LocalRotation = Quaternion.Slerp(from, to, t), 0, 1, start, end, ease);
    }

    public AnimationClip Tint(Graphic target, Color from, Color to, float start, float end, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween(t => target.Color = Color.Lerp(from, to, t), 0, 1, start, end, ease);
    }

    public AnimationClip Fade(Graphic target, float from, float to, float start, float end, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Keeps the graphic's current colour and replaces its alpha. Tint writes the whole colour,
        // so on the same graphic a Fade must be added after it to show.
        return Tween(a => target.Color = target.Color.WithAlpha(a), from, to, start, end, ease);
    }

    public AnimationClip Event(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        events.Add((time, action));
        Duration = Math.Max(Duration, time);
        return this;
    }

    public AnimationClip SetActive(float time, SceneObject target, bool active)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Event(time, () =>
        {
            // The target may have been destroyed between building the clip and this moment; the
            // event then does nothing.
            if (!target.IsDestroyed)
            {
                target.SetActive(active);
            }
        });
    }

    /// <summary>Applies the tracks at clip time <paramref name="time"/> and fires the events in (previous, time].</summary>
    internal void Sample(float previous, float time, bool first)
    {
        foreach (var track in tracks)
        {
            // Tracks yet to start leave their target alone, except on the first sample of a run or
            // loop, which applies them all.
            if (time >= track.Start || first)
            {
                track.Apply(time);
            }
        }

        foreach (var (at, action) in events)
        {
            // Sampling 0 to 0.4, then 0.4 to 0.6, fires an event at 0.4 once, in the first step.
            // An event at 0 is never past the previous time, so it needs the first sample.
            if ((at > previous || (first && at <= 0)) && at <= time)
            {
                // Runs inside the loop over the events: an action that adds an event to this clip
                // would make the enumeration throw.
                action();
            }
        }
    }

    private sealed record Track(Action<float> Setter, float From, float To, float Start, float End, Ease Ease)
    {
        public void Apply(float time)
        {
            var span = End - Start;
            // Without a span this jumps from 0 to 1 at Start. Otherwise the fraction is not
            // limited here: a track over 1..2 gives -1 at time 0 and 2 at time 3, passed to
            // Easing.Apply as it is.
            var t = span <= 0 ? (time >= Start ? 1f : 0f) : (time - Start) / span;
            Setter(From + ((To - From) * Easing.Apply(Ease, t)));
        }
    }
}
