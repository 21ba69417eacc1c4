using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.Sequences;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>
/// The leaderboard screen of the menu. It works on fixed waits, not on the replies: whatever has arrived 3.5 s
/// after the top-list query (then 1.5 s after the rank query) is what it shows.
/// </summary>
public sealed class Classement : crScoresBase
{
    public const int NotListed = 5000000;
    public const string HighscoreLabel = "highscore";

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
    public bool match;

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
        yield return Wait.Seconds(3.5);

        if (!FillRows())
        {
            yield break;
        }

        var device = World.Device.DeviceUniqueIdentifier;
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == device)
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

        var p = indexOFcurrentPlayer;
        StartSequence(FlashColor());
        var serverName = Textnames[p].Content;
        mainmenuName?.Content = serverName;
        GameInfo.SetName(serverName);
        mainMenuRank?.Content = rankword + (p + 1).ToString(CultureInfo.InvariantCulture);
        highscoreLaber?.Content = HighscoreLabel;
        highscore?.Content = scores[p];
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

    private IEnumerator<Wait> WaitForRank()
    {
        yield return Wait.Seconds(1.5);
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

    private IEnumerator<Wait> FlashColor()
    {
        var colour = World.Random.ColorHsv(0f, 1f, 1f, 1f, 0.5f, 1f);
        Textnames[indexOFcurrentPlayer].Color = colour;
        Textscores[indexOFcurrentPlayer].Color = colour;
        yield return Wait.Seconds(1);
        StartSequence(FlashColor());
    }
}
