namespace Hangman.State;

/// <summary>Whether the last save failed: said on every screen until a save succeeds, so no best score is lost unseen.</summary>
public static class SaveProblem
{
    public const string Message = "Your progress could not be saved. The next save will try again.";
    public const string MessageFrench = "Ta progression n'a pas pu être enregistrée. Le prochain enregistrement réessaiera.";

    public static bool Failed { get; private set; }

    internal static void Record(bool failed) => Failed = failed;
}
