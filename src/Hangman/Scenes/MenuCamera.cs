using System.Numerics;
using Hangman.Engine;

namespace Hangman;

/// <summary>
/// The menu's main camera with the save tool and the camera animator. Its clips move the view and swap the
/// interface layers: "Start" pushes in towards the gallows, "Leaderboard" turns to the board and back.
/// </summary>
public static class MenuCamera
{
    public const string ObjectName = "Main Camera";

    private static readonly Vector3 MenuPosition = new(-3.2f, 2.1f, 6.2f);
    private static readonly Quaternion MenuRotation = Look(-0.42f, -0.08f);
    private static readonly Vector3 BoardPosition = new(1.6f, 2.4f, 5.4f);
    private static readonly Quaternion BoardRotation = Look(0.55f, -0.12f);
    private static readonly Vector3 StartPosition = new(-0.6f, 1.7f, 2.6f);
    private static readonly Quaternion StartRotation = Look(-0.1f, -0.05f);

    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = world.Create(ObjectName);
        camera.Transform.LocalPosition = MenuPosition;
        camera.Transform.LocalRotation = MenuRotation;
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.Background = new Color(0.05f, 0.04f, 0.035f);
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

    private static Quaternion Look(float yaw, float pitch) => Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
}
