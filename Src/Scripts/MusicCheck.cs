using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The scenes' music check, shared by the three scene controllers with music. Each controller keeps its own two
/// one-line operations, because the repeating call finds its method by name on that controller:
/// <code>
/// public void StartPlayingMusic() => MusicCheck.StartPlayingMusic(this);
/// public void StartMusicLoop() => MusicCheck.StartMusicLoop(this);
/// </code>
/// The check runs at once and then every 2 s of scaled time (so it stands still while the game is paused), starts
/// a random track whenever none is playing, and ends itself once <see cref="SoundManager.shouldPlayMusic"/> is
/// off. Main thread only.
/// </summary>
public static class MusicCheck
{
    /// <summary>The name of the controller operation the repeating call invokes.</summary>
    public const string LOOP_METHOD = "StartMusicLoop";

    private const float RepeatSeconds = 2f;

    /// <summary>
    /// Switches the music on and starts the repeating check on <paramref name="controller"/>, which must have a
    /// parameterless method named "StartMusicLoop" (a missing one throws here).
    /// </summary>
    public static void StartPlayingMusic(Component controller)
    {
        SoundManager.Instance.shouldPlayMusic = true;
        controller.InvokeRepeating(LOOP_METHOD, 0f, RepeatSeconds);
    }

    /// <summary>
    /// One check: cancels the controller's repeating check when the music is switched off, does nothing while a
    /// track plays, and otherwise starts a random one through <paramref name="playNext"/> (by default
    /// <see cref="PlayRandomTrack"/>).
    /// </summary>
    public static void StartMusicLoop(Component controller, Action? playNext = null)
    {
        var sound = SoundManager.Instance;
        if (!sound.shouldPlayMusic)
        {
            controller.CancelInvoke(LOOP_METHOD);
            return;
        }
        // No tracks means the sounds were never prepared (a scene entered without the splash start-up).
        if (sound.musicList.Count == 0 || sound.musicList.Exists(track => track.IsPlaying)) return;
        (playNext ?? PlayRandomTrack)();
    }

    /// <summary>Plays a track picked uniformly from all of them; the one that just ended may come up again.</summary>
    public static void PlayRandomTrack()
    {
        var sound = SoundManager.Instance;
        sound.PlayMusic(Rng.Range(0, sound.musicList.Count));
    }
}
