namespace Washdown.Platform.Ads;

/// <summary>What a rewarded video says it is worth. The game pays its own fixed amount and does not read it.</summary>
public sealed record AdPlacementRecord(string PlacementName, string RewardName, int RewardAmount);
