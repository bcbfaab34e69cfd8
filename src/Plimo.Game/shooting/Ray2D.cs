using System.Numerics;

namespace Plimo;

/// <summary>A ray in the plane: an origin and a unit direction.</summary>
public readonly record struct Ray2D(Vector2 Origin, Vector2 Direction);
