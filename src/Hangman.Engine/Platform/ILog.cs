namespace Hangman.Engine.Platform;

/// <summary>The developer log: failures and notes for whoever runs the game, never shown to the player.</summary>
public interface ILog
{
    void Log(string message);
}
