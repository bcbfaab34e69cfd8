using Plimo.Engine;

namespace Plimo;

/// <summary>The canvas one engine's score flyers go on, once found.</summary>
internal sealed class FlyerCanvas
{
    public Canvas? Canvas { get; set; }
}
