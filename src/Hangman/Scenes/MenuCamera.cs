using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.State;

namespace Hangman.Scenes;

/// <summary>
/// The menu's main camera with the save tool and the camera animator. Its clips move the view and swap the
/// interface layers: "Start" pushes in towards the gallows, "Leaderboard" turns to the board and back.
/// </summary>
public static class MenuCamera
{
    public const string ObjectName = "Main Camera";

    // The menu looks at the gallows from the front right, past the lever's pillar, so the gallows stands
    // beside the menu column; the board view turns to the torch on the left wall, and a start walks up to the noose.
    private static readonly Vector3 MenuPosition = new(1.2f, 1.5f, 2.8f);
    private static readonly Quaternion MenuRotation = LookAt(MenuPosition, new Vector3(-2.6f, 0.2f, -3.4f));
    private static readonly Vector3 BoardPosition = new(0.8f, 1.6f, 0.4f);
    private static readonly Quaternion BoardRotation = LookAt(BoardPosition, new Vector3(-6.5f, 1.1f, -3.4f));
    private static readonly Vector3 StartPosition = new(-0.25f, 0.75f, 0.2f);
    private static readonly Quaternion StartRotation = LookAt(StartPosition, GameScene.Neck + new Vector3(0f, 0.1f, 0f));

    /// <summary>The dungeon, and its camera set up for the menu.</summary>
    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = Dungeon.Build(world).Owner;
        camera.Transform.LocalPosition = MenuPosition;
        camera.Transform.LocalRotation = MenuRotation;
        camera.AddComponent<SaveTool>();
        return camera;
    }

    /// <summary>The clips, once the layers they show and hide exist: the board's panel and its back control go together.</summary>
    public static Animator Animate(SceneObject camera, SceneObject menuView, SceneObject boardView, SceneObject boardPanel)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(menuView);
        ArgumentNullException.ThrowIfNull(boardView);
        ArgumentNullException.ThrowIfNull(boardPanel);
        var t = camera.Transform;
        var toBoard = new AnimationClip()
            .SetActive(0, menuView, false)
            .SetActive(0, boardView, true)
            .SetActive(0, boardPanel, true)
            .Move(t, MenuPosition, BoardPosition, 0, 1.1f, Ease.InOutQuad)
            .Rotate(t, MenuRotation, BoardRotation, 0, 1.1f, Ease.InOutQuad)
            .Scale(boardPanel.Transform, new Vector3(0.92f), Vector3.One, 0, 0.35f, Ease.OutBack);
        var back = new AnimationClip()
            .SetActive(0, boardView, false)
            .SetActive(0, boardPanel, false)
            .SetActive(0, menuView, true)
            .Move(t, BoardPosition, MenuPosition, 0, 1.1f, Ease.InOutQuad)
            .Rotate(t, BoardRotation, MenuRotation, 0, 1.1f, Ease.InOutQuad)
            .Scale(menuView.Transform, new Vector3(0.96f), Vector3.One, 0, 0.3f, Ease.OutQuad);
        var start = new AnimationClip()
            .SetActive(0, menuView, false)
            .Move(t, MenuPosition, StartPosition, 0, 3f, Ease.InOutQuad)
            .Rotate(t, MenuRotation, StartRotation, 0, 3f, Ease.InOutQuad);
        boardView.SetActive(false);
        boardPanel.SetActive(false);
        return camera.AddComponent<Animator>()
            .AddClip("Leaderboard", toBoard)
            .AddClip("ExitLeaderBoard", back)
            .AddClip("Start", start);
    }

    private static Quaternion LookAt(Vector3 from, Vector3 target) => Dungeon.LookRotation(Vector3.Normalize(target - from));
}
