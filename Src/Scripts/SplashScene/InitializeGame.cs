using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>The splash scene's start-up component.</summary>
public sealed class InitializeGame : Component
{
    /// <summary>True once the start-up sequence has begun in this process.</summary>
    public static bool hasShownSplash;
}
