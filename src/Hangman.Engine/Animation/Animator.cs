using Hangman.Engine.Core;

namespace Hangman.Engine.Animation;

/// <summary>
/// Plays clips on named triggers, in game time. A trigger restarts its clip; an unknown trigger does
/// nothing. Several clips may play at once. A disabled animator stands still.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly List<Playing> playing = [];
    private readonly List<string> fired = [];
    private readonly List<string> deferred = [];
    private bool updating;

    /// <summary>The triggers received, in order: what a player would see happen.</summary>
    public IReadOnlyList<string> FiredTriggers => fired;

    public Animator AddClip(string trigger, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentNullException.ThrowIfNull(clip);
        clips[trigger] = clip;
        return this;
    }

    public bool HasClip(string trigger) => clips.ContainsKey(trigger);

    public bool IsPlaying(string trigger) => playing.Exists(p => p.Trigger == trigger);

    public void SetTrigger(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (updating)
        {
            // A clip event fired this trigger: apply it once the clips of this frame have run.
            deferred.Add(trigger);
            return;
        }

        fired.Add(trigger);
        if (!clips.TryGetValue(trigger, out var clip))
        {
            return;
        }

        playing.RemoveAll(p => p.Clip == clip);
        var entry = new Playing(trigger, clip);
        playing.Add(entry);
        clip.Sample(0, 0, first: true);
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        updating = true;
        for (var i = 0; i < playing.Count; i++)
        {
            var p = playing[i];
            var previous = p.Time;
            p.Time += dt;
            if (p.Clip.Loop && p.Clip.Duration > 0 && p.Time > p.Clip.Duration)
            {
                p.Clip.Sample(previous, p.Clip.Duration, first: false);
                p.Time -= p.Clip.Duration;
                p.Clip.Sample(0, p.Time, first: true);
            }
            else
            {
                p.Clip.Sample(previous, Math.Min(p.Time, p.Clip.Duration), first: false);
            }

            if (!p.Clip.Loop && p.Time >= p.Clip.Duration)
            {
                p.Done = true;
            }
        }

        updating = false;
        playing.RemoveAll(static p => p.Done);
        if (deferred.Count > 0)
        {
            var triggers = deferred.ToArray();
            deferred.Clear();
            foreach (var t in triggers)
            {
                SetTrigger(t);
            }
        }
    }

    private sealed class Playing(string trigger, AnimationClip clip)
    {
        public string Trigger { get; } = trigger;

        public AnimationClip Clip { get; } = clip;

        public float Time { get; set; }

        public bool Done { get; set; }
    }
}
