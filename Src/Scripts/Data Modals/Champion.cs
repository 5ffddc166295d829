using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>A past bounty's winner of the champion class (best points in one game), at Bounties/&lt;bountyId&gt;/champion.</summary>
public sealed class Champion
{
    public int max_point;
    public string? avatarUrl;
    public string? country;
    public string? name;

    public Champion(int max_point, string? avatarUrl, string? country, string? name)
    {
        this.max_point = max_point;
        this.avatarUrl = avatarUrl;
        this.country = country;
        this.name = name;
    }

    [JsonConstructor]
    private Champion() { }
}
