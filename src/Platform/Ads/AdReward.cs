namespace PawsAndBows.Platform.Ads;

/// <summary>The reward of a rewarded video: the placement's reward name and amount.</summary>
public sealed record AdReward(string PlacementName, string RewardName, int RewardAmount);
