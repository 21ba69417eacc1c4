using Hangman.Engine.Audio;

namespace Hangman.Sound;

/// <summary>
/// The game's clips, synthesised on first use and then kept for the whole process,
/// so reloading a scene hands out the same clips instead of making them again.
/// </summary>
internal static class GameSounds
{
    private static readonly Lazy<AudioClip> gameMusic = Make("GameMusic", MusicLoops.Game);
    private static readonly Lazy<AudioClip> menuMusic = Make("MenuMusic", MusicLoops.Menu);
    private static readonly Lazy<AudioClip> winning = Make("Winning", EffectSounds.Winning);
    private static readonly Lazy<AudioClip> good = Make("Good", EffectSounds.Good);
    private static readonly Lazy<AudioClip> fail = Make("Fail", EffectSounds.Fail);
    private static readonly Lazy<AudioClip> clap = Make("Clap", EffectSounds.Clap);
    private static readonly Lazy<AudioClip> noo = Make("Noo", EffectSounds.Noo);
    private static readonly Lazy<AudioClip> barnak = Make("Barnak", EffectSounds.Barnak);
    private static readonly Lazy<AudioClip> death = Make("Death", EffectSounds.Death);
    private static readonly Lazy<AudioClip> woof = Make("woof", EffectSounds.Woof);

    /// <summary>The play scene's music; loops without a seam.</summary>
    public static AudioClip GameMusic => gameMusic.Value;

    /// <summary>The menu's music; loops without a seam.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    public static AudioClip Winning => winning.Value;

    public static AudioClip Good => good.Value;

    public static AudioClip Fail => fail.Value;

    public static AudioClip Clap => clap.Value;

    public static AudioClip Noo => noo.Value;

    public static AudioClip Barnak => barnak.Value;

    public static AudioClip Death => death.Value;

    public static AudioClip Woof => woof.Value;

    private static Lazy<AudioClip> Make(string name, Func<float[]> synthesise) =>
        new(() => new AudioClip(name, synthesise(), Track.SampleRate));
}
