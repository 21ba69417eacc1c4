/*
 * Tells directional lights from point lights; Directional is the enum's default.
 */
namespace Hangman.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
}
