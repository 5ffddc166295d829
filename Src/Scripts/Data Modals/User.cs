using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>The player's record, at Users/&lt;uid&gt;. A text without value and the empty text mean the same.</summary>
public sealed class User
{
    public string? id;
    public string? name;
    public string? avatarUrl;
    public string? country;
    public string? country_code;
    public string? email;
    public int tickets_available;

    public User(string? id, string? name, string? avatarUrl)
    {
        this.id = id;
        this.name = name;
        this.avatarUrl = avatarUrl;
        country = "";
        country_code = "";
    }

    public User(string? id, string? name, string? avatarUrl, int tickets_available) : this(id, name, avatarUrl) =>
        this.tickets_available = tickets_available;

    [JsonConstructor]
    private User() { }
}
