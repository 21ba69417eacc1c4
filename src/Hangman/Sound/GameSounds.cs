namespace Hangman.Sound;

/// <summary>
/// The table of the game's clips, from which the sound rigs and the start-up's synthesis take them. Each clip is
/// synthesised on first use and then kept for the whole process, so reloading a scene hands out the same clips
/// instead of making them again.
/// </summary>
internal static class GameSounds
{
    /// <summary>The play scene's music; loops without a seam.</summary>
    public static GameClip GameMusic { get; } = new(nameof(TypeOfClip.GameMusic), TypeOfClip.GameMusic, MusicLoops.Game);

    /// <summary>The menu's music; loops without a seam. Played as the same kind: a scene has one music source.</summary>
    public static GameClip MenuMusic { get; } = new("MenuMusic", TypeOfClip.GameMusic, MusicLoops.Menu);

    /// <summary>One effect for every other kind, named after it, in the kinds' order.</summary>
    public static IReadOnlyList<GameClip> Effects { get; } =
    [
        Effect(TypeOfClip.Winning, EffectSounds.Winning),
        Effect(TypeOfClip.Good, EffectSounds.Good),
        Effect(TypeOfClip.Fail, EffectSounds.Fail),
        Effect(TypeOfClip.Clap, EffectSounds.Clap),
        Effect(TypeOfClip.Noo, EffectSounds.Noo),
        Effect(TypeOfClip.Barnak, EffectSounds.Barnak),
        Effect(TypeOfClip.Death, EffectSounds.Death),
        Effect(TypeOfClip.woof, EffectSounds.Woof),
    ];

    /// <summary>Every clip: the two loops, then the effects.</summary>
    public static IReadOnlyList<GameClip> All { get; } = [GameMusic, MenuMusic, .. Effects];

    private static GameClip Effect(TypeOfClip kind, Func<float[]> synthesise) => new(kind.ToString(), kind, synthesise);
}
