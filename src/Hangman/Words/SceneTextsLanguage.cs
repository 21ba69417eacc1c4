using Hangman.Engine.Core;
using Hangman.Style;

namespace Hangman.Words;

/// <summary>Hands a scene's texts to its language component, which belongs to the words, above the style kit.</summary>
public static class SceneTextsLanguage
{
    /// <summary>
    /// Adds the scene's language component to <paramref name="host"/> (the main camera) with every text collected so
    /// far; it applies the language when the scene starts. Call it once the scene's texts are all built.
    /// </summary>
    public static Language AddLanguage(this SceneTexts texts, SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(host);
        var language = host.AddComponent<Language>();
        foreach (var (text, english, french) in texts.Entries)
        {
            language.texts.Add(text);
        }

        language.english = [.. texts.Entries.Select(e => e.English)];
        language.french = [.. texts.Entries.Select(e => e.French)];
        return language;
    }
}
