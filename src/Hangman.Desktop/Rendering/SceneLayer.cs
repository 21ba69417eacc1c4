using System.Numerics;
using Hangman.Desktop.Platform;
using Hangman.Engine.Core;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// The 3D pass while nobody plays: drawn into the frame once, its pixels copied into a texture of the window's
/// size, and that texture drawn into each later frame for as long as the camera, the figures and the torches'
/// flicker time stand still. Only the colour is kept: a render target of its own would add a depth buffer as big
/// again, which a software renderer keeps in the C heap. In play it draws straight into the frame, as the scene
/// changes every frame anyway.
/// </summary>
internal sealed unsafe class SceneLayer(SceneRenderer scene) : IDisposable
{
    private readonly SceneLook look = new(scene.Meshes);
    private Texture2D target;
    private bool held;
    private bool drawnOnce;
    private double heldFlicker;

    /// <summary>Draws the scene live, with the torches at <paramref name="flickerTime"/>; the held picture's memory goes back meanwhile.</summary>
    public void DrawLive(World world, double flickerTime)
    {
        held = false;
        drawnOnce = true;
        if (target.Id != 0)
        {
            // A software renderer keeps the texture's 3.5 MB (at 1280x720) in the C heap: handed back to the system at once.
            Release();
            NativeHeap.Trim();
        }

        scene.Draw(world, flickerTime);
    }

    /// <summary>How the scene at <paramref name="flickerTime"/> differs from the held picture (see <see cref="SceneLook"/>).</summary>
    public SceneLook.Change Compare(World world, double flickerTime, IReadOnlyList<Rectangle> covers)
    {
        var change = look.Compare(world, Size, covers);
        return held && heldFlicker == flickerTime ? change : SceneLook.Change.Shown;
    }

    /// <summary>The scene from the held picture, drawn again at <paramref name="flickerTime"/> first when <paramref name="refresh"/> (or there is none).</summary>
    public void DrawResting(World world, double flickerTime, bool refresh)
    {
        // The window's first frame is drawn live: making the texture would only delay it, the next one holds.
        if (!drawnOnce)
        {
            drawnOnce = true;
            scene.Draw(world, flickerTime);
            return;
        }

        var size = Size;
        if (refresh || !held || target.Width != (int)size.X || target.Height != (int)size.Y)
        {
            _ = look.Compare(world, size, []);
            if (!Hold(world, flickerTime, size))
            {
                DrawLive(world, flickerTime);
                return;
            }

            look.Hold();
            heldFlicker = flickerTime;
            held = true;

            // This frame already shows the scene the texture was copied from.
            return;
        }

        // Copied as it is, with no blending: the frame gets the very pixels the live pass would have drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Rows come bottom first from the frame: drawn flipped.
        Raylib.DrawTextureRec(target, new Rectangle(0, 0, target.Width, -target.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadTexture(target);
            target = default;
        }
    }

    private static Vector2 Size => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Draws the scene into the frame and copies it into the held picture; false when no texture could be made for it.</summary>
    private bool Hold(World world, double flickerTime, Vector2 size)
    {
        var (width, height) = ((int)size.X, (int)size.Y);
        if (OpenGl.CopyTexSubImage2D == null || OpenGl.BindTexture == null)
        {
            return false;
        }

        if (target.Id == 0 || target.Width != width || target.Height != height)
        {
            Release();
            var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                return false;
            }

            target = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        scene.Draw(world, flickerTime);
        Rlgl.DrawRenderBatchActive();
        OpenGl.BindTexture(OpenGl.Texture2D, target.Id);
        OpenGl.CopyTexSubImage2D(OpenGl.Texture2D, 0, 0, 0, 0, 0, width, height);
        OpenGl.BindTexture(OpenGl.Texture2D, 0);
        return true;
    }
}
