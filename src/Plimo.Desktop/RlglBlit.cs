using System.Runtime.InteropServices;

namespace Plimo.Desktop;

/// <summary>The framebuffer blit of raylib's GL layer, which the binding offers without its arguments.</summary>
internal static partial class RlglBlit
{
    /// <summary>Copies a rectangle of the bound read framebuffer to the bound draw framebuffer (nearest, no blending).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
