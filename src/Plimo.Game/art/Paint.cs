using Plimo.Engine;

namespace Plimo;

/// <summary>The straight-alpha colour of a paint at a point.</summary>
internal delegate Color Paint(float x, float y);
