/*
 * Builds the on-screen letter keyboard under a parent, top to bottom and left to right. Build
 * sizes a board for the widest row, adds one TypedLetters to it, then gives each letter a button
 * and a small mark. The buttons share the onLetter action, while a KeyMark on each key asks
 * stateOf for the state of its own letter. Nothing is kept here after the board is returned.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Game;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>The 26 letter keys in three centred rows (9, 9, 8), each named by its letter, pressed by typing it and marked by its state.</summary>
public static class LetterKeyboard
{
    public static readonly Vector2 KeySize = new(96, 90);
    private const float Gap = 12f;
    private static readonly string[] Rows = ["ABCDEFGHI", "JKLMNOPQR", "STUVWXYZ"];

    /// <summary>The keys sit around the keyboard's centre, so effects placed by local position land on them.</summary>
    public static SceneObject Build(SceneObject parent, Vector2 top, Action onLetter, Func<char, LetterState> stateOf)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var height = (Rows.Length * KeySize.Y) + ((Rows.Length - 1) * Gap);
        var width = (9 * KeySize.X) + (8 * Gap);
        var board = UiKit.Rect(parent, "Keyboard", UiKit.Top, top, new Vector2(width, height));
        board.AddComponent<TypedLetters>();
        for (var r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            var rowWidth = (row.Length * KeySize.X) + ((row.Length - 1) * Gap);
            for (var i = 0; i < row.Length; i++)
            {
                // Positions are key centres, measured from the board's centre. A row of nine is
                // 960 wide and starts at -480 + 48 = -432; the row of eight is 852 wide and starts
                // at -378.
                var x = (-rowWidth / 2f) + (KeySize.X / 2f) + (i * (KeySize.X + Gap));
                var y = (-height / 2f) + (KeySize.Y / 2f) + (r * (KeySize.Y + Gap));
                // A fresh local for each pass, so the state lambda below keeps its own letter.
                var letter = row[i];
                var name = letter.ToString();
                var key = UiKit.Button(board, name, name, UiKit.Center, new Vector2(x, y), KeySize, onLetter, ButtonStyle.Key, 54f);
                var mark = UiKit.Rect(key.Owner, name + " Mark", UiKit.TopRight, new Vector2(-4, 4), new Vector2(30, 30)).AddComponent<Image>();
                mark.RaycastTarget = false;
                mark.Enabled = false;
                mark.Color = Palette.KeyText.WithAlpha(0.85f);
                var marker = key.Owner.AddComponent<KeyMark>();
                marker.state = () => stateOf(letter);
                marker.mark = mark;
            }
        }

        return board;
    }
}
