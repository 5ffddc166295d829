using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>A past bounty's winner of the strider class (sum of the points of all games), at Bounties/&lt;bountyId&gt;/strider.</summary>
public sealed class Strider
{
    public int all_points_combined;
    public string? avatarUrl;
    public string? country;
    public string? name;

    public Strider(int all_points_combined, string? avatarUrl, string? country, string? name)
    {
        this.all_points_combined = all_points_combined;
        this.avatarUrl = avatarUrl;
        this.country = country;
        this.name = name;
    }

    [JsonConstructor]
    private Strider() { }
}
