using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>The splash scene's start-up component.</summary>
public sealed class InitializeGame : Component
{
    /// <summary>True once the start-up sequence has begun in this process.</summary>
    public static bool hasShownSplash;

    protected override void Start()
    {
        hasShownSplash = true;
        Application.targetFrameRate = Time.TargetFrameRate;
        Utils.IS_DEBUG = Application.isDebugBuild;
        SoundManager.Instance.InitializeSoundsOnAppStart();
        Invoke(nameof(PlayLoadingSound), 0.5f);
    }

    private void PlayLoadingSound() => SoundManager.Instance.soundsMap[SoundName.LOADING].Play();
}
