using System.Text.Json;

namespace Rebound.Scripts;

/// <summary>
/// The IP-geolocation service's reply for the caller's own address. Only <see cref="country_name"/> and
/// <see cref="country_code"/> are used, and only they are read from a reply: services differ in the rest
/// (a null latitude, a numeric postal code), and none of that may cost the country.
/// </summary>
public sealed class IpInfo
{
    public string? ip;
    public string? country_code;
    public string? country_name;
    public string? region_name;
    public string? city_name;
    public double latitude;
    public double longitude;
    public string? zip_code;
    public string? time_zone;
    public string? asn;
    public string? @as;
    public bool is_proxy;
    public string? message;

    /// <summary>
    /// The two used fields of a reply; a field that is missing or no text reads as absent. Null when the reply is
    /// no JSON object.
    /// </summary>
    public static IpInfo? FromReply(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return new IpInfo
            {
                country_code = Text(doc.RootElement, "country_code"),
                country_name = Text(doc.RootElement, "country_name"),
            };
        }
        // A text with a broken escape (a lone surrogate) is as unreadable as broken JSON.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    private static string? Text(JsonElement reply, string name)
    {
        // The last of repeated keys wins, as in a full parse.
        string? value = null;
        foreach (var p in reply.EnumerateObject())
            if (p.NameEquals(name)) value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
        return value;
    }
}
