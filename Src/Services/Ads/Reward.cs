namespace Rebound.Services.Ads;

/// <summary>The reward of a rewarded advert, as its advert unit defines it.</summary>
public sealed record Reward(string Type, double Amount);
