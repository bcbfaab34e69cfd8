namespace Plimo.Desktop;

/// <summary>The work started while the window opens: the pictures and sounds, and the window's icon.</summary>
internal sealed record WarmUp(Task Art, Task<PixelImage[]> Icons);
