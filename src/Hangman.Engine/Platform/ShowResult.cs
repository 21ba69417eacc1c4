namespace Hangman.Engine;

public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
