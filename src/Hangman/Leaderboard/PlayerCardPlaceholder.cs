using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.State;
using Hangman.Style;

namespace Hangman.Leaderboard;

/// <summary>
/// Greys in a hint where the player card's name or rank is still empty, so a new player sees a card,
/// not a blank box. The card's own texts stay as the leaderboard screen leaves them.
/// </summary>
public sealed class PlayerCardPlaceholder : Component
{
    internal Text? name;
    internal Text? nameHint;
    internal Text? rank;
    internal Text? rankHint;

    /// <summary>Scene-set: the screen that fetches the rank; while it does, the card says so.</summary>
    internal Classement? board;

    protected override void Update()
    {
        Show(nameHint, name, GameInfo.GetName().Length > 0 ? GameInfo.GetName() : SceneTexts.Pick("New player", "Nouveau joueur"));
        Show(rankHint, rank, board is { RankPending: true } ? SceneTexts.Pick("Ranking…", "Calcul du rang…") : SceneTexts.Pick("Not ranked yet", "Pas encore classé"));
    }

    private static void Show(Text? hint, Text? real, string content)
    {
        if (hint is null || real is null)
        {
            return;
        }

        var empty = real.Content.Length == 0;
        hint.Owner.SetActive(empty);
        if (empty && hint.Content != content)
        {
            hint.Content = content;
        }
    }
}
