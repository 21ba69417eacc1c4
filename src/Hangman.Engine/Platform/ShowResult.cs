/*
 * Tells ShowOptions.ResultCallback how an advert ended; Failed is the default value.
 */
namespace Hangman.Engine.Platform;

public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
