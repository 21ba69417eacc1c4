/*
 * Holds one GPU texture per Sprite or Texture object and hands it out on demand. The public Get
 * overloads lead to a private one that uploads on a miss, replaces the picture when the version
 * differs and stamps the entry with the caller's frame. ReleaseIdle measures age against those
 * stamps, so both must be given the same frame counter. Uploading and unloading need Raylib's
 * window, so Dispose has to run before it closes.
 */
using Hangman.Engine.Platform;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Desktop.Interface;

/// <summary>
/// GPU copies of sprites and raw-image textures, uploaded once per picture (again when a texture's
/// version changes) and released when nothing has drawn them for a while.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const long IdleFrames = 600;

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Kept between sweeps to save allocations; it holds the released keys until the next sweep
    /// clears it.
    /// </summary>
    private readonly List<object> idle = [];

    public int Count => entries.Count;

    /// <summary>
    /// The version is fixed at 0, so a sprite is uploaded again only after its entry has been
    /// released.
    /// </summary>
    public Texture2D Get(Sprite sprite, long frame) => Get(sprite, sprite.Image, 0, frame);

    public Texture2D Get(Engine.UI.Texture texture, long frame) => Get(texture, texture.Image, texture.Version, frame);

    public void ReleaseIdle(long frame)
    {
        idle.Clear();
        foreach (var (key, entry) in entries)
        {
            // Last drawn at frame 100, a texture survives a sweep at 700 and goes at one from 701
            // on.
            if (frame - entry.LastUsedFrame > IdleFrames)
            {
                idle.Add(key);
            }
        }

        foreach (var key in idle)
        {
            Raylib.UnloadTexture(entries[key].Texture);
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private static Texture2D Upload(PixelImage picture)
    {
        // Raylib only borrows these managed pixels during the upload, so the image must not be
        // passed to UnloadImage, which would free them.
        fixed (byte* data = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private Texture2D Get(object key, PixelImage picture, int version, long frame)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            if (entry.Version != version)
            {
                Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Upload(picture);
                entry.Version = version;
            }
        }
        else
        {
            entry = new Entry { Texture = Upload(picture), Version = version };
            entries.Add(key, entry);
        }

        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    private sealed class Entry
    {
        public Texture2D Texture { get; set; }

        public int Version { get; set; }

        public long LastUsedFrame { get; set; }
    }
}
