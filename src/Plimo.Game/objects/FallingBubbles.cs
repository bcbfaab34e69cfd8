using Plimo.Engine;

namespace Plimo;

/// <summary>The bubbles falling in one engine: how many, and the material they share.</summary>
internal sealed class FallingBubbles
{
    public int Count { get; set; }

    public PhysicsMaterial? Material { get; set; }
}
