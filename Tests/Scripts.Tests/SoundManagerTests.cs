/*
 * Checks the SoundManager singleton and the MusicCheck loop that keeps one music track playing.
 * The fixture gives each test a scene, a preferences file in its own temporary folder and a list
 * of the paths AudioSystem.Played reports. Tests first call InitializeSoundsOnAppStart, directly
 * or through StartScene, since that fills soundsMap and musicList. The loop tests then step the
 * host's time and compare the tracks that play now with those started so far.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests;

public class SoundManagerInstanceTests
{
    [Fact]
    public void Instance_is_created_once_empty_with_the_music_switch_off()
    {
        // The instance is shared by the whole process, so it is dropped before the test to get a
        // fresh one and again after it to leave nothing behind.
        SoundManager.ResetInstance();
        var first = SoundManager.Instance;

        Assert.Same(first, SoundManager.Instance);
        Assert.Empty(first.musicList);
        Assert.Empty(first.soundsMap);
        Assert.False(first.shouldPlayMusic);
        Assert.False(first.isMusicPlaying);
        SoundManager.ResetInstance();
    }
}

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Compared in sequence with the keys of soundsMap, so the order counts as well as the names:
    /// "target_reached" comes last, outside the alphabetical order of the rest.
    /// </summary>
    private static readonly string[] EffectOrder =
    [
        "diamond_hit", "error", "game_end", "get_ready", "loading", "paddle_hit", "point_count_end",
        "point_count_start", "revive_hit", "revive_used", "show_result", "start_game", "tap", "ticket_credited",
        "wall_hit", "target_reached",
    ];

    private readonly SceneHost scene = new();
    private readonly string folder = Directory.CreateTempSubdirectory("rebound-sound-").FullName;
    private readonly List<string> played = [];

    public SoundManagerTests()
    {
        // The reset comes before the paths and preferences are set, so that it cannot undo them.
        // DeleteAll then makes sure no volume is stored, which the first-start test relies on.
        GameProcess.Reset();
        Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets");
        PlayerPrefs.Open(Path.Combine(folder, "prefs.json"));
        PlayerPrefs.DeleteAll();
        AudioSystem.Played += played.Add;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep collecting for later tests.
        // Removing it works although `played.Add` makes a new delegate here, because delegates
        // with the same target and method are equal.
        AudioSystem.Played -= played.Add;
        // If stopping the music throws, the scene, the process state and the folder are still
        // cleaned up.
        try { SoundManager.Instance.StopPlayingAllMusic(); }
        finally
        {
            scene.Dispose();
            GameProcess.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SoundManager Sounds => SoundManager.Instance;
    /// <summary>
    /// Effects are also played from "Sounds/", so only the longer prefix picks out music. The query
    /// runs anew at each use and so includes tracks started since the last look.
    /// </summary>
    private IEnumerable<string> PlayedMusic => played.Where(p => p.StartsWith("Sounds/music", StringComparison.Ordinal));
    private static int TracksPlaying => Sounds.musicList.Count(t => t.IsPlaying);

    [Fact]
    public void First_start_stores_seven_tenths_and_prepares_everything_at_it()
    {
        Sounds.InitializeSoundsOnAppStart();

        Assert.True(PlayerPrefs.HasKey(PlayerPrefsNames.VOLUME));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME), 5);
        Assert.Equal(0.7f, AudioSystem.MusicVolume, 5);

        Assert.Equal(EffectOrder, Sounds.soundsMap.Keys);
        Assert.All(Sounds.soundsMap, e =>
        {
            Assert.Equal("Sounds/" + e.Key, e.Value.clip.path);
            Assert.Equal(0.7f, e.Value.volume, 5);
        });

        // Tracks are numbered from 1 but indexed from 0: musicList[0] is "Sounds/music1" and
        // musicList[5] is "Sounds/music6".
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "Sounds/music" + i), Sounds.musicList.Select(t => t.clip.path));
        Assert.All(Sounds.musicList, t =>
        {
            Assert.Equal(0.7f, t.volume, 5);
            Assert.False(t.loop);
            Assert.True(t.persistent);
            Assert.False(t.IsPlaying);
        });
    }

    [Fact]
    public void Start_with_a_stored_volume_uses_it_and_writes_nothing()
    {
        PlayerPrefs.SetFloat(PlayerPrefsNames.VOLUME, 0.3f);
        // Taken after SetFloat, so the bytes already hold 0.3. Comparing the whole file also
        // catches a rewrite that would leave the volume itself unchanged.
        var before = File.ReadAllBytes(PlayerPrefs.FilePath!);

        Sounds.InitializeSoundsOnAppStart();

        Assert.Equal(before, File.ReadAllBytes(PlayerPrefs.FilePath!));
        Assert.Equal(0.3f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME), 5);
        Assert.Equal(0.3f, AudioSystem.MusicVolume, 5);
        Assert.All(Sounds.soundsMap.Values, e => Assert.Equal(0.3f, e.volume, 5));
        Assert.All(Sounds.musicList, t => Assert.Equal(0.3f, t.volume, 5));
    }

    [Fact]
    public void SetGlobalVolume_stores_it_and_sets_the_music_volume_while_clips_keep_their_start_volume()
    {
        Sounds.InitializeSoundsOnAppStart();

        Sounds.SetGlobalVolume(1.0f);

        Assert.Equal(1.0f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME), 5);
        Assert.Equal(1.0f, AudioSystem.MusicVolume, 5);
        // The clips still carry the 0.7 they were prepared with; a new global volume reaches the
        // music through AudioSystem.MusicVolume alone.
        Assert.All(Sounds.soundsMap.Values, e => Assert.Equal(0.7f, e.volume, 5));
        Assert.All(Sounds.musicList, t => Assert.Equal(0.7f, t.volume, 5));
    }

    [Fact]
    public void A_missing_clip_fails_the_start_loudly_naming_its_path()
    {
        Application.assetsPath = folder; // holds no Sounds folder

        var error = Assert.ThrowsAny<Exception>(Sounds.InitializeSoundsOnAppStart);

        // "diamond_hit" is the first effect to be prepared, so it is the one named. Backslashes
        // are turned round because the path in the message may use the platform's separator.
        Assert.Contains("Sounds/diamond_hit", error.Message.Replace('\\', '/'), StringComparison.Ordinal);
    }

    [Fact]
    public void PlayMusic_stops_the_track_that_plays_and_plays_the_chosen_one()
    {
        Sounds.InitializeSoundsOnAppStart();
        Sounds.PlayMusic(0);

        Sounds.PlayMusic(3);

        // Index 3 is the fourth track, "Sounds/music4". The flags show that track 0 was stopped,
        // and the list of played paths shows that nothing else was started in between.
        Assert.Equal([false, false, false, true, false, false], Sounds.musicList.Select(t => t.IsPlaying));
        Assert.Equal(["Sounds/music1", "Sounds/music4"], PlayedMusic);
    }

    private sealed class SceneController : Component
    {
        public void StartPlayingMusic() => MusicCheck.StartPlayingMusic(this);
        public void StartMusicLoop() => MusicCheck.StartMusicLoop(this);
    }

    /// <summary>
    /// The sounds are prepared first because the check picks from musicList. After the single step
    /// one track is playing, and the loop tests count from there.
    /// </summary>
    private SceneController StartScene()
    {
        Sounds.InitializeSoundsOnAppStart();
        var controller = scene.Add<SceneController>("SceneManager");
        controller.StartPlayingMusic();
        scene.Host.Step();
        return controller;
    }

    [Fact]
    public void MusicCheck_starts_exactly_one_track_and_leaves_a_playing_one_alone()
    {
        var controller = StartScene();

        Assert.True(Sounds.shouldPlayMusic);
        Assert.Equal(1, TracksPlaying);
        Assert.Single(PlayedMusic);

        scene.Host.StepSeconds(5f); // two more checks
        Assert.Equal(1, TracksPlaying);
        // One track playing would also be true after a restart; a single played path shows that
        // the first track was never replaced.
        Assert.Single(PlayedMusic);
        Assert.True(controller.IsInvoking(MusicCheck.LOOP_METHOD));
    }

    [Fact]
    public void MusicCheck_switched_off_cancels_itself_and_starts_nothing()
    {
        var controller = StartScene();

        Sounds.shouldPlayMusic = false; // as the practice start does, right before it stops the music
        Sounds.StopPlayingAllMusic();
        scene.Host.StepSeconds(2.5f);

        // The loop has to end, not merely idle: after the next check nothing is scheduled on the
        // controller any more. The one played path is the track from StartScene.
        Assert.False(controller.IsInvoking(MusicCheck.LOOP_METHOD));
        Assert.Equal(0, TracksPlaying);
        Assert.Single(PlayedMusic);
    }

    [Fact]
    public void MusicCheck_stands_still_while_paused()
    {
        StartScene();

        Time.timeScale = 0f;
        Sounds.StopPlayingAllMusic(); // the track ends during the pause
        // At normal speed this span holds two checks, and either would start a track. With
        // timeScale at 0 neither comes due, so the silence lasts.
        scene.Host.StepSeconds(5f);
        Assert.Equal(0, TracksPlaying);

        Time.timeScale = 1f;
        scene.Host.StepSeconds(2.1f);
        Assert.Equal(1, TracksPlaying);
        // One path from StartScene and one from the first check after the pause; the checks missed
        // meanwhile are not made up for.
        Assert.Equal(2, PlayedMusic.Count());
    }

    [Fact]
    public void MusicCheck_picks_through_the_games_random_source()
    {
        // Seeding the game's random source repeats the pick: the check draws from it and nothing else.
        Rng.Seed(20240);
        StartScene();
        var first = PlayedMusic.Single();

        Sounds.StopPlayingAllMusic();
        // Seeding again puts the source back to where it stood before StartScene, so the next
        // check draws the same number and picks the same track. Stopping the music first is
        // needed, as the check leaves a playing track alone.
        Rng.Seed(20240);
        scene.Host.StepSeconds(2f);

        Assert.Equal([first, first], PlayedMusic);
    }
}
