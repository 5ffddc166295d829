using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>A past bounty's winner of the rogue class (number of attempts), at Bounties/&lt;bountyId&gt;/rogue.</summary>
public sealed class Rogue
{
    public int attempts;
    public string? avatarUrl;
    public string? country;
    public string? name;

    public Rogue(int attempts, string? avatarUrl, string? country, string? name)
    {
        this.attempts = attempts;
        this.avatarUrl = avatarUrl;
        this.country = country;
        this.name = name;
    }

    [JsonConstructor]
    private Rogue() { }
}
