using System.Numerics;
using Hangman.Engine;

namespace Hangman;

/// <summary>
/// What a scene needs to know of the dungeon it stands in: where the figure hangs, the lever and its
/// hint, the floor for fallen figures, and the camera that frames it all.
/// </summary>
/// <param name="Root">Parent of everything the dungeon built.</param>
/// <param name="Camera">The main camera, framing the gallows for the play screen.</param>
/// <param name="Figure">Empty object at the noose, under which the hanged figure's parts go; its origin is where the head hangs.</param>
/// <param name="NooseAnchor">World position of the noose loop's centre: the point that holds the head.</param>
/// <param name="Lever">The object named "Dungeon Lever"; its child "Lever Handle" is the part that swings.</param>
/// <param name="LeverBounds">Size of a box centred on the lever that covers the plate and the handle's swing (for a collider).</param>
/// <param name="Finger">The pointing hand beside the lever, aimed at it.</param>
/// <param name="FloorY">Height of the floor's surface.</param>
/// <param name="Torches">The torches' flickering lights.</param>
public sealed record DungeonLayout(
    SceneObject Root,
    Camera Camera,
    SceneObject Figure,
    Vector3 NooseAnchor,
    SceneObject Lever,
    Vector3 LeverBounds,
    SceneObject Finger,
    float FloorY,
    IReadOnlyList<Light> Torches);
