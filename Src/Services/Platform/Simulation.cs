using Rebound.Engine;

namespace Rebound.Services.Platform;

internal enum SimulatedOutcome { None, Cancel, Fail }

/// <summary>Reads the settings that send a sign-in down its cancelled or failed road ("cancel", "fail"; empty or "none" for the normal road).</summary>
internal static class Simulation
{
    public static SimulatedOutcome Read(string key)
    {
        string value = (AppConfig.GetString(key) ?? "").Trim();
        switch (value.ToLowerInvariant())
        {
            case "": case "none": return SimulatedOutcome.None;
            case "cancel": return SimulatedOutcome.Cancel;
            case "fail": return SimulatedOutcome.Fail;
            default:
                Log.Error($"The setting '{key}' has the unknown value \"{value}\"; use \"cancel\", \"fail\" or leave it empty.");
                return SimulatedOutcome.None;
        }
    }
}
