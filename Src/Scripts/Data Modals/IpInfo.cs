namespace Rebound.Scripts;

/// <summary>
/// The IP-geolocation service's reply for the caller's own address. Only <see cref="country_name"/> and
/// <see cref="country_code"/> are used; the rest is read and dropped.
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
}
