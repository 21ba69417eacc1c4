namespace Hangman.Game;

/// <summary>What the level knows of each letter, for what the interface shows of it.</summary>
public sealed partial class GameManager
{
    /// <summary>A letter is tried once a press has taken it out of <see cref="letterPossible"/>; the word judges it. An untried letter a hint shows is hinted.</summary>
    public LetterState StateOf(char letter)
    {
        if (Alphabet.IndexOf(letter) < 0)
        {
            return LetterState.Untried;
        }

        if (IsPossible(letter))
        {
            return hintUsed && hintusedbutton.Length == 1 && hintusedbutton[0] == letter ? LetterState.Hinted : LetterState.Untried;
        }

        return (wordManager?.wantedWord ?? "").Contains(letter) ? LetterState.Found : LetterState.Wrong;
    }

    /// <summary>The letters of this level tried and not in the word, the losing one included.</summary>
    public int WrongLetters
    {
        get
        {
            var count = 0;
            foreach (var c in Alphabet)
            {
                if (StateOf(c) == LetterState.Wrong)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Whether the tile at that place of the word shows its letter: a found letter shows on all its tiles.</summary>
    public bool IsRevealed(int index) =>
        wordManager?.wantedWord is { } word && index >= 0 && index < word.Length && StateOf(word[index]) == LetterState.Found;

    // Compared by character: the add-ons ask every frame, and a string per question would be garbage.
    private bool IsPossible(char letter)
    {
        foreach (var possible in letterPossible)
        {
            if (possible.Length == 1 && possible[0] == letter)
            {
                return true;
            }
        }

        return false;
    }
}
