using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Plimo.Desktop;

/// <summary>
/// The window's icon, drawn by the game's art code at the sizes window systems pick from (the
/// title bar, the task switcher, the dock). macOS shows the app bundle's icon instead and
/// Wayland the desktop entry's, so there this changes nothing.
/// </summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Draws the pictures; safe on a worker thread, as nothing here touches the window.</summary>
    public static PixelImage[] Draw() => Sizes.Select(GameArt.AppIcon).ToArray();

    /// <summary>Gives the pictures to the window; on the main thread, once the window is open.</summary>
    public static unsafe void Apply(IReadOnlyList<PixelImage> icons)
    {
        if (icons.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new RImage[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new RImage
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // GLFW copies the pixels before this returns.
            fixed (RImage* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles)
            {
                if (h.IsAllocated) h.Free();
            }
        }
    }
}
