/*
 * Verdict of a level check; None means it is still undecided.
 */
namespace Plimo;

public enum GameResult
{
    Win = 0,
    Loose = 1,
    None = 2,
}
