/*
 * Draws the world's enabled glows from one halo texture, which the constructor makes once the
 * window is open and Dispose frees.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>Soft additive halos drawn as billboards after the lit meshes; walls in front still hide them.</summary>
internal sealed class GlowRenderer : IDisposable
{
    private readonly List<Glow> glows = [];
    private readonly Texture2D halo;

    public GlowRenderer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        halo = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(halo, TextureFilter.Bilinear);
    }

    public void Draw(World world, Camera3D camera, double time)
    {
        world.CollectAll(glows);
        if (glows.Count == 0)
        {
            return;
        }

        // Raylib queues draws but the depth mask changes at once, so earlier queued shapes go out
        // first or they would write no depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var glow in glows)
        {
            if (!glow.Enabled)
            {
                continue;
            }

            var position = glow.Transform.Position;
            var f = Flicker.Factor(time, position, glow.Flicker);
            // At a flicker amount of 1, f stays within 0.3 to 1, so the size shrinks no further
            // than 0.93.
            Raylib.DrawBillboard(camera, halo, position, glow.Size * (0.9f + (0.1f * f)), glow.Color.ToRaylib(f));
        }

        // This sends the queued halos, so it must precede the return of depth writes.
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(halo);
}
