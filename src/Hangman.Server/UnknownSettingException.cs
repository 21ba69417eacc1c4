namespace Hangman.Server;

/// <summary>A key that no setting has: the start stops at once, naming it.</summary>
internal sealed class UnknownSettingException(string message) : FormatException(message);
