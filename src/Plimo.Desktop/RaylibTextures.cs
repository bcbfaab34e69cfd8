using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Plimo.Desktop;

/// <summary>
/// The GPU copies of the engine's pixel images: uploaded on first use (or ahead of it), updated
/// when an image's pixels or filtering change, and freed once nobody holds the image any more.
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private const int PruneEveryFrames = 600;

    private readonly Dictionary<int, TextureEntry> textures = new();
    private int framesSincePrune;

    /// <summary>The texture that draws <paramref name="image"/> as it is now.</summary>
    public Texture2D For(PixelImage image)
    {
        if (textures.TryGetValue(image.Id, out var entry))
        {
            if (entry.Version == image.Version && entry.Smooth == image.Smooth) return entry.Texture;
            if (entry.Version != image.Version)
            {
                fixed (byte* p = image.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            }
            if (entry.Smooth != image.Smooth) SetFilter(entry.Texture, image.Smooth);
            entry.Version = image.Version;
            entry.Smooth = image.Smooth;
            image.ReleasePixels();
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* p = image.Pixels)
        {
            var raw = new RImage { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        SetFilter(texture, image.Smooth);
        textures[image.Id] = new TextureEntry(new WeakReference<PixelImage>(image), texture, image.Version, image.Smooth);
        // The texture is now the copy that is drawn; an image that will not change again does
        // not need to keep its pixels in memory as well.
        image.ReleasePixels();
        return texture;
    }

    /// <summary>
    /// Uploads the images now instead of on first draw, so that those whose pixels may be
    /// released (<see cref="PixelImage.ReleasePixelsAfterUpload"/>) give them up at once.
    /// </summary>
    public void Upload(IEnumerable<PixelImage> images)
    {
        foreach (var image in images) For(image);
    }

    /// <summary>Counts a drawn frame; every so many frames the textures nobody needs are freed.</summary>
    public void FrameDrawn()
    {
        if (++framesSincePrune >= PruneEveryFrames) Prune();
    }

    private static void SetFilter(Texture2D texture, bool smooth)
    {
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Repeat (raylib's default) would blend the far edge of the image into every border.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Frees the textures of images nobody holds any more.</summary>
    private void Prune()
    {
        framesSincePrune = 0;
        List<int>? dead = null;
        foreach (var (id, e) in textures)
        {
            if (!e.Image.TryGetTarget(out _)) (dead ??= new()).Add(id);
        }
        if (dead == null) return;
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(textures[id].Texture);
            textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
    }

    private sealed class TextureEntry(WeakReference<PixelImage> image, Texture2D texture, int version, bool smooth)
    {
        public WeakReference<PixelImage> Image { get; } = image;

        public Texture2D Texture { get; } = texture;

        public int Version { get; set; } = version;

        public bool Smooth { get; set; } = smooth;
    }
}
