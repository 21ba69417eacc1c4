namespace Hangman.Sound;

/// <summary>The kinds of clip the game plays; the values are fixed.</summary>
public enum TypeOfClip
{
    GameMusic = 0,
    Winning = 1,
    Good = 2,
    Fail = 3,
    Clap = 4,
    Noo = 5,
    Barnak = 6,
    Death = 7,
    woof = 8,
}
