/*
 * Holds serializable slide settings with their defaults, such as 0.2 for time; runs nothing
 * itself.
 */
using System.Numerics;

namespace Plimo;

/// <summary>Options of a sliding transition.</summary>
[Serializable]
public sealed class MoveAnim
{
    public Position toPosition = Position.AsIs;
    public float time = 0.2f;
    public Vector3 customPosition;
    public bool useMask;
}
