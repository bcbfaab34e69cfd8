namespace Plimo.LevelMeter;

/// <summary>One player's figures on one level.</summary>
/// <param name="UsedP50">Median moves (or seconds on a time level) that a won play used; none without a win.</param>
/// <param name="StarsMean">Mean stars of the won plays.</param>
/// <param name="DudShare">Share of all shots that collected and dropped nothing.</param>
internal sealed record PlayerFigures(int Plays, int Wins, double? UsedP50, double? UsedP90, double? UsedMax, double? StarsMean, double? ThreeStars,
    double ShotsMean, double DudShare)
{
    public double WinRate => Plays == 0 ? 0 : (double)Wins / Plays;
}
