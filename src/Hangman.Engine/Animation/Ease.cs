namespace Hangman.Engine.Animation;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
    OutBounce,
    /// <summary>Goes out and comes back: 0 at both ends, 1 halfway (a pulse).</summary>
    Pulse,
}
