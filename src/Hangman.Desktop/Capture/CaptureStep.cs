namespace Hangman.Desktop.Capture;

/// <summary>One step of the capture tour: what it does to the running game, described for the log.</summary>
internal sealed record CaptureStep(string Description, Action<CaptureDriver> Run);
