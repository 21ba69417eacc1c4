using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Engine.UI;
using Hangman.State;

namespace Hangman.Words;

/// <summary>
/// Puts a scene's fixed texts into the interface language and records that language in the game state.
/// The menu takes it from the save file, else from the device; the play scene takes the stored one.
/// </summary>
public sealed class Language : Component
{
    /// <summary>The menu's language toggles are named this followed by the language: "ToggleFrench".</summary>
    public const string TogglePrefix = "Toggle";

    public List<Text> texts = [];
    public string[] english = [];
    public string[] french = [];
    public bool once = true;

    /// <summary>Any value other than the two known languages gets the English texts, and is stored as it is.</summary>
    public void UpdateLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var chosen = language == LanguageNames.French ? french : english;
        for (var k = 0; k < texts.Count; k++)
        {
            texts[k].Content = chosen[k];
        }

        // A system language that has no toggle of its own (German, ...) leaves the toggles to the player.
        if (once && World.Scenes.ActiveName == "Main" && World.FindIncludingInactive(TogglePrefix + language)?.GetComponent<Toggle>() is { } toggle)
        {
            toggle.IsOn = true;
            once = false;
        }

        GameInfo.SetLangue(language);
    }

    protected override void Start()
    {
        if (World.Scenes.ActiveName == "Game")
        {
            UpdateLanguage(GameInfo.GetLangue());
            return;
        }

        var save = World.MainCamera?.GetComponent<SaveTool>();
        UpdateLanguage(save is not null && save.LoadValue() ? GameInfo.GetLangue() : World.Device.SystemLanguage);
    }
}
