namespace Plimo;

/// <summary>How a bubble takes part in match groups.</summary>
public enum Match
{
    ById = 0,
    NotMatch = 1,
}
