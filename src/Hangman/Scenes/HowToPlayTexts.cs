/*
 * Supplies the wording of the how-to-play panel as two parallel lists, one per language, whose
 * entries pair up by position. InfoPanels.HowToPlay hands both to Sections, which walks the
 * English list and takes the French entry and a box height at the same index. It registers each
 * pair of strings with SceneTexts, so a label carries both languages. The figures in the prose,
 * such as the 60-second countdown, are literal text: a change to the game's rules has to be
 * repeated here in both lists.
 */
namespace Hangman.Scenes;

/// <summary>
/// The rules and the controls, as the how-to-play panel gives them (the README has the same); a tab starts a
/// section's second column.
/// </summary>
public static class HowToPlayTexts
{
    /// <summary>
    /// This list's length sets how many sections are built. InfoPanels passes three heights (180,
    /// 230, 110), so a fourth entry needs a fourth height, or the index runs out of range. The tab
    /// in the second section makes two columns of four lines, each (1640 - 60) / 2 = 790 wide.
    /// </summary>
    public static readonly IReadOnlyList<(string Heading, string Text)> English =
    [
        ("The game",
            "Find the hidden word before the figure on the gallows hangs; its category is the clue. A found letter " +
            "scores ten points for each second left on the 60-second countdown. A wrong letter adds a part to the " +
            "figure, and one wrong letter too many hangs it. A found word ends the level: the seconds left are added, " +
            "the level's wrong letters taken off, and the next level draws a new word. Hint colours one letter of the " +
            "word: a game starts with one, and another comes every two levels."),
        ("Keys and mouse",
            "Letters: guess a letter (or click its key)\n" +
            "F1: use a hint (or click Hint)\n" +
            "Esc: pause a game, close a panel, go back\n" +
            "Enter or Space: press the highlighted button (or the main one)\t" +
            "Tab, Shift+Tab or the arrow keys: move between buttons\n" +
            "Left, Right, Home, End: move a volume slider\n" +
            "M: sound off and on (in a level M is a letter: pause first)\n" +
            "F11: full screen"),
        ("Your own words",
            "Options, Words: the built-in words, a list of your own (a UTF-8 file in the data folder's words folder, one " +
            "WORD;Category a line, # for comments) or an installed KHangMan list. Practice and your own words stay off " +
            "the leaderboard."),
    ];

    /// <summary>
    /// Keep the order and the tabs of the English list. A missing entry here throws while the panel
    /// is built, and an extra one is never shown. The column count is the smaller of the two
    /// languages', so a tab dropped here would lose the second English column too.
    /// </summary>
    public static readonly IReadOnlyList<(string Heading, string Text)> French =
    [
        ("Le jeu",
            "Trouve le mot caché avant que le personnage de la potence ne soit pendu ; sa catégorie est l'indice. Une " +
            "lettre trouvée rapporte dix points par seconde restante sur le compte à rebours de 60 secondes. Une lettre " +
            "fausse ajoute une partie au personnage, et une lettre fausse de trop le pend. Un mot trouvé termine le " +
            "niveau : les secondes restantes s'ajoutent, les lettres fausses du niveau sont retirées, et le niveau " +
            "suivant tire un nouveau mot. Indice colore une lettre du mot : une partie commence avec un indice, et un " +
            "autre vient tous les deux niveaux."),
        ("Touches et souris",
            "Lettres : deviner une lettre (ou cliquer sur sa touche)\n" +
            "F1 : utiliser un indice (ou cliquer sur Indice)\n" +
            "Échap : mettre la partie en pause, fermer un panneau, revenir en arrière\n" +
            "Entrée ou Espace : appuyer sur le bouton en surbrillance (ou le principal)\t" +
            "Tab, Maj+Tab ou les flèches : passer d'un bouton à l'autre\n" +
            "Gauche, Droite, Début, Fin : régler un curseur de volume\n" +
            "M : couper ou remettre le son (dans un niveau, M est une lettre : mets d'abord en pause)\n" +
            "F11 : plein écran"),
        ("Tes propres mots",
            "Options, Mots : les mots intégrés, une liste à toi (un fichier UTF-8 dans le dossier words du dossier de " +
            "données, un MOT;Catégorie par ligne, # pour les commentaires) ou une liste KHangMan installée. " +
            "L'entraînement et tes mots ne vont pas au classement."),
    ];
}
