using Hangman.Engine.UI;
using Hangman.State;

namespace Hangman.Style;

/// <summary>Collects a scene's fixed texts with their English and French wording, then hands them to the scene's language component.</summary>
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

    /// <summary>The label of a button built with the style kit.</summary>
    public Button Add(Button button, string english, string french)
    {
        ArgumentNullException.ThrowIfNull(button);
        Add(button.Owner.FindChild(button.Owner.Name + " Label")!.Require<Text>(), english, french);
        return button;
    }
}
