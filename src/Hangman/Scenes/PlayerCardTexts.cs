using Hangman.Engine.UI;

namespace Hangman.Scenes;

/// <summary>The menu's texts for the player's name, rank and best score, which the leaderboard screen writes.</summary>
public sealed record PlayerCardTexts(Text Name, Text Rank, Text Highscore, Text HighscoreLabel);
