namespace Hangman.Server.Promotion;

/// <summary>Content of the cross-promotion reply. No field may contain ";", the reply's separator.</summary>
public sealed class PromotionOptions
{
    public string Title { get; init; } = "Hangman";

    /// <summary>Empty by default: the game then shows no link button, and nothing points at an address nobody here owns.</summary>
    public string Link { get; init; } = "";

    public string FrenchText { get; init; } = "Un mot, soixante secondes, une corde : tentez votre chance !";

    public string EnglishText { get; init; } = "One word, sixty seconds, one rope: try your luck!";

    /// <summary>A PNG or JPEG file; null serves the built-in picture.</summary>
    public string? PicturePath { get; init; }
}
