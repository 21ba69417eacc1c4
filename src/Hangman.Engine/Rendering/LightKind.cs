namespace Hangman.Engine;

public enum LightKind
{
    Directional,
    Point,
}
