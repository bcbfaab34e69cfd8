using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The game scene's authored values: camera, walls, launcher positions, counters and speeds.</summary>
public static class GameSceneValues
{
    public const int BuildIndex = 1;
    public const int MapBuildIndex = 0;
    public const float CameraHalfHeight = 8f;

    /// <summary>Inner faces of the side walls: just outside the 11-column grid (radius 0.4).</summary>
    public const float WallInnerX = 4.4f;
    public const float WallThickness = 1f;
    public const float WallHeight = 40f;

    /// <summary>Width of the soft edge where the shade beyond each wall begins.</summary>
    public const float SideShadeFade = 0.6f;

    /// <summary>World height kept free at the top for the header bar: 180 of the canvas's 1920 reference pixels.</summary>
    public const float HeaderHeight = CameraHalfHeight * 2f * HudHeader.Height / 1920f;

    public static readonly Vector3 LauncherPosition = new(0f, -6f, 0f);
    public static readonly Vector3 NextBubblePosition = new(1.6f, -6.5f, 0f);
    /// <summary>New bubbles come up from just below the bottom edge, so none appears out of nowhere.</summary>
    public static readonly Vector3 SpawnBubblePosition = new(2.4f, -9f, 0f);
    /// <summary>Right of the next bubble: the bottom-left corner holds the booster buttons.</summary>
    public static readonly Vector3 MovesCounterPosition = new(3.3f, -6.0f, 0f);
    public static readonly Vector3 AnchorStartPosition = new(0f, -9.5f, 0f);

    /// <summary>Flight speed in world units per second: a shot across the field takes about a quarter of a second.</summary>
    public const float ShotSpeed = 48f;

    /// <summary>Loading and swap speed: the next bubble is in place before the grid has finished scrolling.</summary>
    public const float SwapSpeed = 14f;

    /// <summary>
    /// Gravity of the level, world units per second squared. Dropped bubbles burst outwards at
    /// up to 10 units a second; at this pull they rise at most 2.5 units (the header's lower
    /// edge stops the rest) and are off the bottom of the screen in little more than a second.
    /// </summary>
    public const float FallGravity = 20f;

    /// <summary>How many cells wide the anchor's picture is drawn.</summary>
    public const float AnchorCells = 1.5f;

    /// <summary>The soft light behind the anchor.</summary>
    public static readonly Color AnchorGlow = new(1f, 0.86f, 0.45f, 0.55f);

    /// <summary>Anchor speed along its path, world units per second.</summary>
    public const float AnchorSpeed = 3f;

    /// <summary>Share of the leg after a wall bounce that the aim line shows: enough dots to read the bounce.</summary>
    public const float AimLastLegShare = 0.4f;

    /// <summary>
    /// The plain aim guide marks only the bubble the shot will strike: where it lands and what
    /// pops are for the Eye to show, which is what makes the booster worth its coins.
    /// </summary>
    public const bool PlainAimShowsLanding = false;

    public const float CounterSize = 0.7f;

    /// <summary>Diameters of the pads under the loaded and the next bubble (a bubble is 0.8 across).</summary>
    public const float LaunchPadDiameter = 1.1f;

    public const float NextPadDiameter = 0.95f;

    /// <summary>Diameter of the dark disc behind the moves and time counters, world units.</summary>
    public const float CounterBadgeDiameter = 1.7f;

    /// <summary>Size of the time left (m:ss, four characters in the same disc as the moves' two).</summary>
    public const float TimeCounterSize = 0.5f;

    /// <summary>How far the number sits above the disc's centre, and its label below the number.</summary>
    public const float CounterNumberLift = 0.14f;
    public const float CounterLabelDrop = 0.62f;
    public const float CounterLabelSize = 0.3f;
}
