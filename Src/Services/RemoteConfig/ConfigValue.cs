using System.Globalization;

namespace Rebound.Services.RemoteConfig;

/// <summary>
/// One configuration value, read as text, number or flag. A remote value that does not read as the asked type falls
/// back to the default's reading, then to zero or false.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? value;
    private readonly string? fallback;

    internal ConfigValue(string? value, string? fallback, ValueSource source)
    {
        this.value = value;
        this.fallback = fallback;
        Source = source;
    }

    public ValueSource Source { get; }

    /// <summary>The text exactly as fetched or as given among the defaults; empty when there is none.</summary>
    public string StringValue => value ?? "";

    public double DoubleValue => ParseDouble(value) ?? ParseDouble(fallback) ?? 0;

    public long LongValue => ParseLong(value) ?? ParseLong(fallback) ?? 0;

    /// <summary>"1", "true", "t", "yes", "y", "on" are true; "0", "false", "f", "no", "n", "off" and empty are false (any case).</summary>
    public bool BooleanValue => ParseBool(value) ?? ParseBool(fallback) ?? false;

    public override string ToString() => StringValue;

    private static double? ParseDouble(string? s) =>
        s != null && double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : null;

    private static long? ParseLong(string? s)
    {
        if (s == null) return null;
        if (long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
        return ParseDouble(s) is { } d && d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue ? (long)d : null;
    }

    private static bool? ParseBool(string? s) => s?.Trim().ToLowerInvariant() switch
    {
        null => null,
        "1" or "true" or "t" or "yes" or "y" or "on" => true,
        "0" or "false" or "f" or "no" or "n" or "off" or "" => false,
        _ => null,
    };
}
