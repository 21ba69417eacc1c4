namespace Hangman.Server.Promotion;

/// <summary>
/// Content of the cross-promotion reply. No field may contain ";", the reply's separator. Nothing set, nothing
/// promoted: the script then serves the empty reply, with which the game opens no panel.
/// </summary>
public sealed class PromotionOptions
{
    public string Title { get; init; } = "";

    /// <summary>Empty by default: the game then shows no link button, and nothing points at an address nobody here owns.</summary>
    public string Link { get; init; } = "";

    public string FrenchText { get; init; } = "";

    public string EnglishText { get; init; } = "";

    /// <summary>A PNG or JPEG file; null serves the built-in picture with a promotion that has any text.</summary>
    public string? PicturePath { get; init; }

    /// <summary>Someone set a field: there is a promotion to serve.</summary>
    public bool IsSet => Title.Length > 0 || Link.Length > 0 || FrenchText.Length > 0 || EnglishText.Length > 0 || PicturePath is not null;
}
