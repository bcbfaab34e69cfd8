using System.Numerics;

namespace Plimo;

/// <summary>One touch as a polling reader sees it in a frame: where it is, how far it moved, its phase and finger.</summary>
public readonly record struct PolledTouch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int FingerId);
