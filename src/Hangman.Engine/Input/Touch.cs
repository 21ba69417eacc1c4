using System.Numerics;

namespace Hangman.Engine.Input;

/// <summary>One finger on the screen this frame; the position is in window pixels.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
