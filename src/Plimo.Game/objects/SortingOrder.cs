namespace Plimo;

/// <summary>Drawing layers of the play field; higher orders draw over lower ones.</summary>
public static class SortingOrder
{
    public const int Base = 1;
    public const int Under = 4;
    public const int BombAnim = 7;
    public const int Main = 10;
    public const int MainOver = 11;
    public const int Over = 13;
    public const int MainToFront = 14;
    public const int OverToFront = 15;
    public const int Booster = 16;
    public const int TargetSelector = 17;
    public const int BombExplode = 21;
    public const int MainExplode = 23;
    public const int ProtectorExplode = 25;
    public const int BoosterExplode = 26;
}
