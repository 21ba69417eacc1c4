using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;

namespace Hangman.Scenes;

/// <summary>What a scene needs to know of the dungeon it stands in.</summary>
/// <param name="Root">Parent of everything the dungeon built; it carries the scene's lighting.</param>
/// <param name="Camera">The scene's main camera ("Main Camera"), for the scene to place and animate.</param>
/// <param name="NooseAnchor">World position of the rope's lower end, where the figure's head hangs.</param>
/// <param name="LeverMount">World point on the pillar's face where the lever plate goes.</param>
/// <param name="FloorY">Height of the floor's surface.</param>
/// <param name="Torches">The torches' flickering lights.</param>
public sealed record DungeonLayout(SceneObject Root, Camera Camera, Vector3 NooseAnchor, Vector3 LeverMount, float FloorY, IReadOnlyList<Light> Torches);
