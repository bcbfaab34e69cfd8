using Plimo.Engine;

namespace Plimo;

/// <summary>The list one engine's touch pad fills with the UI under the finger, kept for reuse.</summary>
internal sealed class UiHitList
{
    public List<RaycastResult> Hits { get; } = new();
}
