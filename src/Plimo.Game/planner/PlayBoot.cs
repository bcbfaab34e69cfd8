using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Starts the game in a scripted play's own engine, straight into the game scene with nothing
/// stored: campaign level <paramref name="level"/> (1-based), or <paramref name="custom"/>, a
/// level held in memory, when one is given. Returns the reason the game did not start, or none.
/// The scene builders own the start, so whoever sets up a play hands it in.
/// </summary>
public delegate string? PlayBoot(GameEngine engine, string contentRoot, int level, LevelConstructSet? custom);
