using Rebound.Engine;
using Rebound.Services.Analytics;
using Rebound.Services.Backend;
using Rebound.Services.GameServices;

namespace Rebound.Scripts;

/// <summary>The game's process-wide state, and the one way to put it back as a new process has it.</summary>
public static class GameProcess
{
    /// <summary>
    /// For tests that run one after another in one process: the engine's process state (<see cref="GameRuntime.ResetProcess"/>:
    /// settings, configuration, log file, music volume, opened links), every backend app, the singletons (the sound,
    /// backend, advert managers and the cache), the splash, build, sign-in and bounty flags, the game-services player
    /// and the analytics user and record. Runtimes are left to their owners: each one starts fresh anyway.
    /// </summary>
    public static void Reset()
    {
        BackendApp.DisposeAll();
        InitializeGame.hasShownSplash = false;
        Utils.IS_DEBUG = true;
        Utils.IS_LOGGED_IN = false;
        GamePlayManager.isBountyMode = false;
        GamePlayManager.currentBounty = null;
        GamePlayManager.shouldStopDiamondAndReviveOnStop = true;
        RemoteData.Reset();
        FirebaseManager.ResetInstance();
        AdManager.ResetInstance();
        SoundManager.ResetInstance();
        GameServicesPlatform.Instance.SignOut();
        // Made on first use, when it reads its file from the settings: a reset must not be that first use.
        if (AnalyticsService.IsCreated)
        {
            AnalyticsService.Instance.SetUserId(null);
            AnalyticsService.Instance.ClearRecorded();
        }
        GameRuntime.ResetProcess();
    }
}
