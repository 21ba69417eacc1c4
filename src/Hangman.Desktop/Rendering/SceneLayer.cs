using System.Numerics;
using Hangman.Engine.Core;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// The 3D pass while nobody plays: drawn once into a texture of the window's size and copied into each frame
/// for as long as the camera, the figures and the torches' flicker time stand still. In play it draws straight
/// into the frame, as the scene changes every frame anyway.
/// </summary>
internal sealed class SceneLayer(SceneRenderer scene) : IDisposable
{
    private readonly SceneLook look = new(scene.Meshes);
    private RenderTexture2D target;
    private bool held;
    private int heldLook;
    private double heldFlicker;

    /// <summary>Draws the scene live, with the torches at <paramref name="flickerTime"/>.</summary>
    public void DrawLive(World world, double flickerTime)
    {
        held = false;
        scene.Draw(world, flickerTime);
    }

    /// <summary>Whether the held picture is still the scene's at <paramref name="flickerTime"/>.</summary>
    public bool IsHeld(World world, double flickerTime) =>
        held && heldFlicker == flickerTime && heldLook == look.Of(world, Size);

    /// <summary>The scene at <paramref name="flickerTime"/> from the held picture, drawn again first if it changed.</summary>
    public void DrawResting(World world, double flickerTime)
    {
        var size = Size;
        var now = look.Of(world, size);
        if (!held || heldFlicker != flickerTime || heldLook != now)
        {
            Hold(world, flickerTime, size);
            heldLook = now;
            heldFlicker = flickerTime;
            held = true;
        }

        // Copied as it is, with no blending: the frame gets the very pixels the live pass would have drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static Vector2 Size => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private void Hold(World world, double flickerTime, Vector2 size)
    {
        if (target.Id == 0 || target.Texture.Width != (int)size.X || target.Texture.Height != (int)size.Y)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        }

        Raylib.BeginTextureMode(target);
        scene.Draw(world, flickerTime);
        Raylib.EndTextureMode();
    }
}
