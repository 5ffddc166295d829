using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>One entry on a king-of-the-hill bounty's hill, at KingOfTheHill/&lt;bountyId&gt;/&lt;uid&gt;.</summary>
public sealed class KingOfTheHill
{
    /// <summary>The points of the game with which the player reached the target.</summary>
    public int points;

    public KingOfTheHill(int points) => this.points = points;

    [JsonConstructor]
    private KingOfTheHill() { }
}
