using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A solid edge along the bottom of the header bar, out of the aim line's reach, that bubbles
/// bursting loose bounce off instead of flying up behind the bar. It follows the bar's real
/// height as the window changes shape.
/// </summary>
public sealed class HeaderCeiling : Component
{
    public const float Thickness = 1f;

    /// <summary>Where the header's room is measured.</summary>
    public GridViewMargin? margin;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        var top = cam.Transform.Position.Y + cam.OrthographicSize;
        var room = margin.IsAlive() ? margin.TopWorld() : GameSceneValues.HeaderHeight;
        var y = top - room + Thickness * 0.5f;
        var p = Transform.Position;
        if (MathF.Abs(p.Y - y) > 1e-4f) Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
