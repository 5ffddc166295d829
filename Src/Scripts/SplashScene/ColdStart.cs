using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>Every scene but the splash calls this when it is created: a process must start from the splash.</summary>
public static class ColdStart
{
    /// <summary>Loads "SplashScene" instead of the scene being created when start-up has not run; true when it did.</summary>
    public static bool RedirectToSplash()
    {
        if (InitializeGame.hasShownSplash) return false;
        SceneManager.LoadScene(Scenes.SPLASH_SCENE);
        return true;
    }
}
