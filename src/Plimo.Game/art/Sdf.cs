namespace Plimo;

/// <summary>A signed distance in pixels at a point: negative inside the shape.</summary>
internal delegate float Sdf(float x, float y);
