namespace Rebound.Services.Analytics;

/// <summary>One logged event, as written to the analytics file.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string? UserId, string Name, IReadOnlyList<Parameter> Parameters)
{
    /// <summary>The value of the parameter named <paramref name="name"/>, or none.</summary>
    public object? this[string name] => Parameters.FirstOrDefault(p => p.Name == name)?.Value;
}
