using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>One player's results in one bounty, at BountiesAttempted/&lt;uid&gt;/&lt;bountyId&gt;.</summary>
public sealed class BountyAttempted
{
    /// <summary>As written by the game; the attempt list replaces it with the node's key.</summary>
    public string? bounty_id;
    public int max_point;
    public int all_points_combined;
    /// <summary>Games played, paid retries included.</summary>
    public int attempts;

    public BountyAttempted(string? bounty_id, int max_point, int all_points_combined, int attempts)
    {
        this.bounty_id = bounty_id;
        this.max_point = max_point;
        this.all_points_combined = all_points_combined;
        this.attempts = attempts;
    }

    [JsonConstructor]
    private BountyAttempted() { }
}
