namespace Plimo;

/// <summary>Kept by the engine across scenes: the map opens "My levels" again when it comes back from a level played or edited from there.</summary>
public sealed class MyLevelsReturn
{
    public bool Reopen { get; set; }
}
