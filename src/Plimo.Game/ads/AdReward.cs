namespace Plimo;

/// <summary>What a rewarded ad reports the player has earned: a type and an amount.</summary>
public readonly record struct AdReward(string Type, double Amount);
