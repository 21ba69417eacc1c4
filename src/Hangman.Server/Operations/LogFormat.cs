namespace Hangman.Server.Operations;

public enum LogFormat
{
    /// <summary>One line per entry: UTC timestamp, level, category, message.</summary>
    Plain,

    /// <summary>One JSON object per line, as the framework's JSON console formatter writes them.</summary>
    Json,
}
