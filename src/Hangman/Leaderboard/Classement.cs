using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.Sequences;
using Hangman.Engine.UI;
using Hangman.Protocol;
using Hangman.State;
using Hangman.Style;

namespace Hangman.Leaderboard;

/// <summary>
/// The leaderboard screen of the menu. It works on fixed waits, not on the replies: whatever has arrived 3.5 s
/// after the top-list query (then 1.5 s after the rank query) is what it shows.
/// </summary>
public sealed class Classement : crScoresBase
{
    public const int NotListed = 5000000;
    public const string HighscoreLabel = "highscore";
    public const string Loading = "Loading the leaderboard...";
    public const string LoadingFrench = "Chargement du classement...";
    public const string Unreachable = "The leaderboard could not be reached.\nCheck the connection and try again later.";
    public const string UnreachableFrench = "Impossible de joindre le classement.\nVérifie la connexion et réessaie plus tard.";
    public const string Empty = "No scores yet: be the first!";
    public const string EmptyFrench = "Aucun score pour l'instant : sois le premier !";
    public const string Reset = "The leaderboard was damaged and has been reset.\nNo scores yet: be the first!";
    public const string ResetFrench = "Le classement était abîmé et a été remis à zéro.\nAucun score pour l'instant : sois le premier !";

    public List<string> scores = [];
    public List<string> names = [];
    public List<Text> Textnames = [];
    public List<Text> Textscores = [];
    public List<string> ids = [];
    public SceneObject? rankField;
    public string[] rankInfo = ["", "", ""];
    public List<Text> textsRanked = [];
    public Text? mainmenuName;
    public Text? mainMenuRank;
    public Text? highscore;
    public Text? highscoreLaber;
    private string rankword = "Rank ";
    private int indexOFcurrentPlayer = NotListed;
    private (string English, string French) status = ("", "");
    public bool match;

    /// <summary>Set by the client when the top-list query got a well-formed answer that is not the error reply.</summary>
    internal bool answered;

    /// <summary>The rank is still on its way: the top list, then the rank query, have not had their time yet.</summary>
    public bool RankPending { get; private set; } = true;

    /// <summary>Scene-set: the line over the rows that says the list is on its way, empty, or out of reach.</summary>
    internal Text? statusLine;

    protected override void Start()
    {
        if (GameInfo.GetLangue() == "French")
        {
            rankword = "Rang ";
        }

        StartSequence(RealGetScore());
    }

    private IEnumerator<Wait> RealGetScore()
    {
        names = [];
        scores = [];
        GetScores();
        Status(Loading, LoadingFrench);
        yield return Wait.Seconds(3.5);

        if (!answered)
        {
            Status(Unreachable, UnreachableFrench);
        }
        else if (names.Count == 0 && LeaderboardEndpoint.EmbeddedWasReset)
        {
            Status(Reset, ResetFrench);
        }
        else if (names.Count == 0)
        {
            Status(Empty, EmptyFrench);
        }
        else
        {
            Status("", "");
        }

        if (!FillRows())
        {
            RankPending = false;
            yield break;
        }

        var device = World.Device.DeviceUniqueIdentifier;
        var publicId = Hangman.Protocol.PublicId.Of(device);
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == publicId || ids[i] == device)
            {
                indexOFcurrentPlayer = i;
            }
        }

        if (indexOFcurrentPlayer == NotListed)
        {
            GetRank();
            StartSequence(WaitForRank());
            yield break;
        }

        RankPending = false;
        var p = indexOFcurrentPlayer;
        StartSequence(FlashColor());
        AdoptServerName(Textnames[p].Content);
        mainMenuRank?.Content = rankword + (p + 1).ToString(CultureInfo.InvariantCulture);
        highscoreLaber?.Content = HighscoreLabel;
        highscore?.Content = scores[p];
    }

    /// <summary>
    /// The server's name for this device replaces the saved one only when the leaderboard would take it: a name it
    /// refuses would be saved and then keep the player from the next game.
    /// </summary>
    private void AdoptServerName(string serverName)
    {
        if (PlayerName.Check(serverName) is not NameProblem.None and var problem)
        {
            World.Log.Log($"Kept the saved name: the leaderboard's name for this device is refused ({problem}): {ReplyExcerpt.Of(serverName)}");
            return;
        }

        mainmenuName?.Content = serverName;
        GameInfo.SetName(serverName);
    }

    /// <summary>Fills row after row; false at the first row that lacks a score or a text, after what was set of it.</summary>
    private bool FillRows()
    {
        for (var k = 0; k < names.Count; k++)
        {
            if (k >= Textnames.Count)
            {
                return false;
            }

            Textnames[k].Content = names[k];
            if (k >= scores.Count || k >= Textscores.Count)
            {
                return false;
            }

            Textscores[k].Content = scores[k];
        }

        return true;
    }

    /// <summary>Whatever the flash colour, the player's row behind it is black or white so that it reads.</summary>
    private static void ReadableRow(Text name, Color colour)
    {
        if (name.Owner.Parent is not { } row || row.GetComponent<Image>() is not { } back)
        {
            return;
        }

        back.Color = Contrast.Behind(colour);
        if (row.FindChild("Rank")?.GetComponent<Text>() is { } rank)
        {
            rank.Color = colour;
        }
    }

    private IEnumerator<Wait> WaitForRank()
    {
        yield return Wait.Seconds(1.5);
        RankPending = false;
        if (match)
        {
            mainmenuName?.Content = rankInfo[1];
            mainMenuRank?.Content = (GameInfo.GetLangue() == "English" ? "Rank " : "Rang ") + rankInfo[0];
            for (var i = 0; i < textsRanked.Count && i < rankInfo.Length; i++)
            {
                textsRanked[i].Content = rankInfo[i];
            }

            rankField?.SetActive(true);
            highscoreLaber?.Content = HighscoreLabel;
            highscore?.Content = rankInfo[2];
        }
        else if (GameInfo.GetHighscore() != 0)
        {
            highscoreLaber?.Content = HighscoreLabel;
            highscore?.Content = GameInfo.GetHighscore().ToString(CultureInfo.InvariantCulture);
        }
    }

    // Kept in both languages and written each frame: the scene's language may be applied after this starts.
    private void Status(string english, string french) => status = (english, french);

    protected override void Update()
    {
        if (statusLine is not null && SceneTexts.Pick(status.English, status.French) is var line && statusLine.Content != line)
        {
            statusLine.Content = line;
        }
    }

    private IEnumerator<Wait> FlashColor()
    {
        var colour = World.Random.ColorHsv(0f, 1f, 1f, 1f, 0.5f, 1f);
        Textnames[indexOFcurrentPlayer].Color = colour;
        Textscores[indexOFcurrentPlayer].Color = colour;
        ReadableRow(Textnames[indexOFcurrentPlayer], colour);
        yield return Wait.Seconds(1);
        StartSequence(FlashColor());
    }
}
