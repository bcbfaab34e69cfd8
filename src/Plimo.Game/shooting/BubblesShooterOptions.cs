using System.Numerics;

namespace Plimo;

/// <summary>
/// The scene's values for the launcher: where the loaded bubbles sit, where the side walls
/// stand, and how fast bubbles fly and load. The defaults fit a camera half-height of 8 units,
/// bubbles of radius 0.4 and an 11-column grid.
/// </summary>
public sealed class BubblesShooterOptions
{
    /// <summary>Launch position; the shooter object stands here too (its aiming sector is measured from it).</summary>
    public Vector2 LaunchPosition { get; set; } = new(0f, -6f);

    public Vector2 NextPosition { get; set; } = new(1.6f, -6.5f);

    /// <summary>Where new bubbles appear before they roll to the next position.</summary>
    public Vector2 SpawnPosition { get; set; } = new(3.2f, -7.4f);

    /// <summary>x of the walls' inner faces (the walls stand at ± this); the grid's outer bubble edges.</summary>
    public float WallInnerX { get; set; } = 4.4f;

    public float WallThickness { get; set; } = 1f;

    /// <summary>Wall height, centred on the launcher's height + half of it, so it reaches above the grid.</summary>
    public float WallHeight { get; set; } = 40f;

    /// <summary>Flight speed in world units per second: a shot across the field takes about a third of a second.</summary>
    public float Speed { get; set; } = 40f;

    /// <summary>Loading and swapping speed in world units per second.</summary>
    public float SwapSpeed { get; set; } = 30f;

    public EaseAnim Ease { get; set; } = EaseAnim.EaseLinear;

    public GetShootBubbleMode Mode { get; set; } = GetShootBubbleMode.FromBoardAtStart;

    public float SwapArcHeight { get; set; } = 1f;
}
