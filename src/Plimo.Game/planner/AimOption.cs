using System.Numerics;

namespace Plimo;

/// <summary>One aim that reaches the grid: where to press, the free cell the shot lands in, and the bubble it strikes (none for an empty top-row cell).</summary>
public readonly record struct AimOption(Vector3 Touch, Cell Free, Cell? Hit);
