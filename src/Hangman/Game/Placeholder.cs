/*
 * Declares an empty static class with no state or behaviour.
 */
namespace Hangman;

internal static class Placeholder;
