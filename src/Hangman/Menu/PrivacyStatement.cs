namespace Hangman.Menu;

/// <summary>
/// What the game keeps and sends, as the privacy panel tells it: the save record's members, the files of the data
/// folder (save, settings, statistics, device-id, log, lock, the embedded server's database), the fields of a score submission, and where the leaderboard runs. Three sections, each a heading and a text.
/// </summary>
public static class PrivacyStatement
{
    public const string EnglishTitle = "Privacy";
    public const string FrenchTitle = "Confidentialité";

    /// <param name="serverAddress">The build's leaderboard server; empty when the game runs its own on this computer.</param>
    /// <param name="dataFolder">Where the save file and the other files of the game are.</param>
    public static IReadOnlyList<(string Heading, string Text)> English(string serverAddress, string dataFolder)
    {
        var embedded = serverAddress.Length == 0;
        var server = embedded
            ? "built into the game and runs on this computer only"
            : "on the server at " + Host(serverAddress) + "; like any web server, it sees the address your connection comes from";
        var scores = embedded ? "; and the built-in leaderboard's scores." : ".";
        return
        [
            ("Kept on this computer",
                $"In the game's data folder ({dataFolder}): the save file, with your player name, best score, language, " +
                "music and effects volumes and whether advert breaks are shown; a settings file (sound muted, the word " +
                "list chosen); your statistics (games, levels, words found and missed per category); a random device " +
                $"identifier; the game's log; a lock file with the running copy's process number{scores}"),
            ("Sent to the leaderboard",
                "At the end of a game: your player name, your best score and that random device identifier. The " +
                $"leaderboard is {server}. Anyone who opens it sees the names and best scores. Asking for the top list " +
                "or the promotion sends nothing about you."),
            ("Not collected",
                "No advertising identifier, no analytics. Advert breaks are the game's own cards; nothing is fetched for them."),
        ];
    }

    public static IReadOnlyList<(string Heading, string Text)> French(string serverAddress, string dataFolder)
    {
        var embedded = serverAddress.Length == 0;
        var server = embedded
            ? "intégré au jeu et ne tourne que sur cet ordinateur"
            : "sur le serveur " + Host(serverAddress) + " ; comme tout serveur web, il voit l'adresse d'où vient ta connexion";
        var scores = embedded ? " ; et les scores du classement intégré." : ".";
        return
        [
            ("Gardé sur cet ordinateur",
                $"Dans le dossier de données du jeu ({dataFolder}) : le fichier de sauvegarde, avec ton nom de joueur, " +
                "ton meilleur score, la langue, les volumes de la musique et des effets et si les pauses publicitaires " +
                "sont affichées ; un fichier de réglages (son coupé, liste de mots choisie) ; tes statistiques (parties, " +
                "niveaux, mots trouvés et manqués par catégorie) ; un identifiant d'appareil tiré au hasard ; le journal " +
                $"du jeu ; un fichier de verrou avec le numéro de processus de la copie lancée{scores}"),
            ("Envoyé au classement",
                "À la fin d'une partie : ton nom de joueur, ton meilleur score et cet identifiant tiré au hasard. Le " +
                $"classement est {server}. Tous ceux qui l'ouvrent voient les noms et les meilleurs scores. Demander le " +
                "classement ou la promotion n'envoie rien sur toi."),
            ("Pas collecté",
                "Aucun identifiant publicitaire, aucune statistique d'usage. Les pauses publicitaires sont des cartes du " +
                "jeu lui-même ; rien n'est téléchargé pour elles."),
        ];
    }

    private static string Host(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Authority : address;
}
