namespace Plimo;

/// <summary>The shipped catalogue's bubble ids (their order in content/game.json).</summary>
public static class Ids
{
    public const int Red = 10, Blue = 11, Green = 12, Yellow = 13, Purple = 14, Orange = 15, Stone = 16, Steel = 17, Fish = 18;
}
