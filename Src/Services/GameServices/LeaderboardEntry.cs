namespace Rebound.Services.GameServices;

/// <summary>One row of a leaderboard: equal scores share a rank. <see cref="IsSelf"/> marks the signed-in player.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string DisplayName, long Score, bool IsSelf);
