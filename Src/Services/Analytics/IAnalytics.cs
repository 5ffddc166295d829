namespace Rebound.Services.Analytics;

/// <summary>Analytics: named events with text and integer parameters, under the signed-in user's id. Any thread.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params Parameter[] parameters);
    void SetUserId(string? userId);
}
