using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>
/// One bounty, at Bounties/&lt;bountyId&gt;, published by the operator. <see cref="id"/> is the node's key, and the
/// winner records are read separately, only for a past bounty: neither comes from the bounty's own JSON.
/// </summary>
public sealed class Bounty
{
    /// <summary>A <see cref="bountyType"/>: three classes ranked at once, shown as "Best of Three".</summary>
    public const int BEST_OF_THREE = 1;
    /// <summary>A <see cref="bountyType"/>: a target score to reach, shown as "King of the Hill".</summary>
    public const int KING_OF_THE_HILL = 2;

    public string? id;
    public int tickets_required;
    public string? leaderboard_champion_id;
    public string? leaderboard_strider_id;
    public string? leaderboard_rogue_id;
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, as decimal text.</summary>
    public string? end_date;
    public string? bannerUrl;
    public bool active;
    /// <summary>Country codes the bounty is offered in; "All" offers it everywhere.</summary>
    public List<string> regions = [];
    [JsonIgnore] public Champion? champion;
    [JsonIgnore] public Strider? strider;
    [JsonIgnore] public Rogue? rogue;
    /// <summary><see cref="BEST_OF_THREE"/> or <see cref="KING_OF_THE_HILL"/>, as the record stores it.</summary>
    public int bountyType;
    public int winnerCount;
    public int targetPoint;

    public Bounty(string? id, int tickets_required, string? leaderboard_champion_id, string? leaderboard_strider_id,
        string? leaderboard_rogue_id, string? end_date, string? bannerUrl, bool active)
    {
        this.id = id;
        this.tickets_required = tickets_required;
        this.leaderboard_champion_id = leaderboard_champion_id;
        this.leaderboard_strider_id = leaderboard_strider_id;
        this.leaderboard_rogue_id = leaderboard_rogue_id;
        this.end_date = end_date;
        this.bannerUrl = bannerUrl;
        this.active = active;
    }

    public Bounty(string? id, int tickets_required, string? leaderboard_champion_id, string? leaderboard_strider_id,
        string? leaderboard_rogue_id, string? end_date, string? bannerUrl, bool active, Champion? champion, Strider? strider, Rogue? rogue)
        : this(id, tickets_required, leaderboard_champion_id, leaderboard_strider_id, leaderboard_rogue_id, end_date, bannerUrl, active)
    {
        this.champion = champion;
        this.strider = strider;
        this.rogue = rogue;
    }

    [JsonConstructor]
    private Bounty() { }
}
