using Hangman.Engine;

namespace Hangman;

/// <summary>Collects a scene's fixed texts with their English and French wording.</summary>
public sealed class SceneTexts
{
    private readonly List<(Text Text, string English, string French)> entries = [];

    public IReadOnlyList<(Text Text, string English, string French)> Entries => entries;

    /// <summary>English for "English" and for any language but French.</summary>
    public static string Pick(string english, string french) => GameInfo.GetLangue() == "French" ? french : english;

    public Text Add(Text text, string english, string french)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Content = Pick(english, french);
        entries.Add((text, english, french));
        return text;
    }
}
