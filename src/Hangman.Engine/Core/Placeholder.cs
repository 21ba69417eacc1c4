/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Hangman.Engine;

internal static class Placeholder;
