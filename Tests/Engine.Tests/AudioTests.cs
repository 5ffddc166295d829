/*
 * Plays clips, effects and music tracks on a HeadlessHost and checks the state they report as its
 * clock is stepped. The constructor makes a temporary folder the asset path; WriteWav and OggPage
 * build files there byte by byte, so the expected lengths are exact, and Clip writes and loads one
 * in a single call. A typical test plays something, steps the host, then reads IsPlaying,
 * IsAudible or CurrentVolume. The asset path and music volume are static, so Dispose puts the
 * saved values back.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Rebound.Engine;

namespace Rebound.Engine.Tests;

/// <summary>The audio layer without a sound device: clip files, the state it keeps over time, fades and volumes.</summary>
[Collection("process")]
public sealed class AudioTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("rebound-audio-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this and oldVolume hold the values
    /// from before the constructor changes them.
    /// </summary>
    private readonly string oldAssets = Application.assetsPath;
    private readonly float oldVolume = AudioSystem.MusicVolume;
    private readonly HeadlessHost host;

    public AudioTests()
    {
        Application.assetsPath = assets + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Path.Combine(assets, "Sounds"));
        host = new HeadlessHost();
        // The music volume is a factor in every track's CurrentVolume, so each test starts from a
        // known 1.
        AudioSystem.MusicVolume = 1f;
    }

    public void Dispose()
    {
        // The host ends first, while the asset path and the files it worked with are still there.
        host.Dispose();
        Application.assetsPath = oldAssets;
        AudioSystem.MusicVolume = oldVolume;
        Directory.Delete(assets, recursive: true);
    }

    [Fact]
    public void A_missing_clip_names_every_path_it_looked_for()
    {
        var e = Assert.Throws<FileNotFoundException>(() => AudioClip.Load("Sounds/nothing"));
        Assert.Contains(Path.Combine(assets, "Sounds", "nothing.ogg"), e.Message);
        Assert.Contains(Path.Combine(assets, "Sounds", "nothing.wav"), e.Message);
    }

    [Fact]
    public void A_file_that_is_no_audio_is_refused_with_its_path()
    {
        var file = Path.Combine(assets, "Sounds", "junk.wav");
        // The text starts with a valid "RIFF" tag, but bytes 8 to 11 read " not" where "WAVE"
        // belongs, so checking the first tag alone would not be enough.
        File.WriteAllText(file, "RIFF but not really a wave file");
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load("Sounds/junk"));
        Assert.Contains(file, e.Message);
    }

    [Theory]
    [InlineData(22050, 1, 16, 1.5)]
    [InlineData(44100, 2, 16, 0.25)]
    [InlineData(8000, 1, 8, 3.0)]
    public void Wav_length_comes_from_its_header(int rate, int channels, int bits, double seconds)
    {
        // The stereo case puts an extra chunk before the samples. Its 0.25 s are 11025 frames of 4
        // bytes, 44100 bytes in all, at 176400 bytes a second.
        WriteWav("Sounds/tone", rate, channels, bits, seconds, oddChunkFirst: channels == 2);
        var clip = AudioClip.Load("Sounds/tone");
        Assert.Equal("Sounds/tone", clip.path);
        Assert.Equal(seconds, clip.length, 3);
    }

    [Fact]
    public void Ogg_length_is_the_last_granule_over_the_sample_rate_and_ogg_wins_over_wav()
    {
        // A 9 second decoy under the same name: a result of 9 would mean the .wav was picked.
        WriteWav("Sounds/music1", 22050, 1, 16, 9.0);
        // Identification header, then a page that ends the stream's audio at 66150 samples, then a trailing page
        // on which no packet ends (granule -1), as encoders write for long packets.
        var id = new byte[30];
        // The fields sit where a Vorbis identification header has them: packet type at 0, the name
        // at 1, channels at 11 and the sample rate at 12.
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), 44100);
        using (var f = File.Create(Path.Combine(assets, "Sounds", "music1.ogg")))
        {
            f.Write(OggPage(2, 0, 0, id));
            f.Write(OggPage(0, 66150, 1, new byte[200]));
            f.Write(OggPage(0, -1, 2, new byte[255]));
        }
        // 66150 / 44100 = 1.5. Taking the granule of the very last page, -1, would give a negative
        // length.
        Assert.Equal(1.5, AudioClip.Load("Sounds/music1").length, 3);
    }

    [SoxFact]
    public void Lengths_of_files_made_by_an_encoder()
    {
        foreach (var (name, args, seconds) in new[]
                 {
                     ("a.ogg", "-r 22050 -c 1", 1.5), ("b.ogg", "-r 44100 -c 2", 7.25), ("c.wav", "-r 16000 -c 1 -b 16", 2.0),
                 })
        {
            var output = Path.Combine(assets, "Sounds", name);
            // -n means no input file; synth generates the sine tone for the given number of
            // seconds.
            using var sox = Process.Start(new ProcessStartInfo("sox", $"-n {args} {output} synth {seconds} sine 440")
            { RedirectStandardError = true })!;
            sox.WaitForExit();
            Assert.Equal(0, sox.ExitCode);
            // The extension is cut off because Load adds it itself while looking for the file.
            Assert.Equal(seconds, AudioClip.Load("Sounds/" + Path.GetFileNameWithoutExtension(name)).length, 2);
        }
    }

    [Fact]
    public void An_effect_plays_for_its_length_and_stop_ends_it_at_once()
    {
        var tap = new SoundEffect(Clip("Sounds/tap", 0.5), 0.7f);
        Assert.False(tap.IsPlaying);
        tap.Play();
        // The clip lasts 0.5 s, so it is still playing at 0.4 s and over at 0.6 s.
        host.StepSeconds(0.4f);
        Assert.True(tap.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.False(tap.IsPlaying);

        tap.Play();
        host.Step();
        tap.Stop();
        Assert.False(tap.IsPlaying);
        // Each Play adds an entry, even one that Stop cuts short.
        Assert.Equal(["Sounds/tap", "Sounds/tap"], host.SoundsPlayed);
        Assert.False(AudioSystem.DeviceReady);
    }

    [Theory]
    [InlineData(false, 1.9f, true)]
    [InlineData(false, 2.1f, false)]
    [InlineData(true, 2.1f, true)]
    [InlineData(true, 60f, true)]
    public void A_track_plays_for_its_length_unless_it_loops(bool loop, float after, bool playing)
    {
        // The end is at 2.0 s whatever the fades: at 1.9 s, inside the last second, the track
        // still counts as playing.
        var track = new MusicTrack(Clip("Sounds/music2", 2.0), 1f, loop, persistent: true, fadeIn: 0.5f, fadeOut: 1f);
        track.Play();
        host.StepSeconds(after);
        Assert.Equal(playing, track.IsPlaying);
    }

    [Fact]
    public void Music_keeps_time_while_the_game_is_paused()
    {
        var track = new MusicTrack(Clip("Sounds/music3", 1.0), 1f, false, true, 0f, 0f);
        track.Play();
        // Scaled time now stands still, so the 1 second track can end within 1.2 s only if it runs
        // on unscaled time.
        Time.timeScale = 0f;
        host.StepSeconds(1.2f);
        Assert.False(track.IsPlaying);
    }

    /// <summary>
    /// The fade-out scales down whatever level the fade had at Stop over its whole second. Stopped
    /// at 0.5 s the fade is 0.5, and 0.5 s later half of that is left: 0.8 × 0.5 × 0.5 = 0.2.
    /// Falling at a fixed rate from 0.5, it would already be at 0.
    /// </summary>
    [Theory]
    // track volume, music volume, seconds after play, stop after (or -1), seconds after stop, expected volume
    [InlineData(0.8f, 0.5f, 0.5f, -1f, 0f, 0.2f)]    // halfway through the fade-in
    [InlineData(0.8f, 0.5f, 2.0f, -1f, 0f, 0.4f)]    // faded in: volume × music volume
    [InlineData(0.7f, 0.7f, 3.0f, -1f, 0f, 0.49f)]
    [InlineData(0.8f, 1.0f, 0f, 2.0f, 0.3f, 0.56f)]  // 0.3 s into the fade-out
    [InlineData(0.8f, 1.0f, 0f, 0.5f, 0.5f, 0.2f)]   // stopped halfway into the fade-in: fades out from there
    [InlineData(0.8f, 1.0f, 0f, 2.0f, 1.5f, 0f)]     // fade-out over
    public void Track_volume_is_its_own_times_the_music_volume_times_the_fade(
        float volume, float musicVolume, float playFor, float stopAt, float afterStop, float expected)
    {
        AudioSystem.MusicVolume = musicVolume;
        var track = new MusicTrack(Clip("Sounds/music4", 30.0), volume, false, true, fadeIn: 1f, fadeOut: 1f);
        track.Play();
        // A negative stopAt means the track is never stopped; playFor is used in that case only.
        if (stopAt >= 0)
        {
            host.StepSeconds(stopAt);
            track.Stop();
            // Stop ends IsPlaying at once, while the fade-out goes on sounding; IsAudible covers
            // that tail.
            Assert.False(track.IsPlaying);
            host.StepSeconds(afterStop);
        }
        else host.StepSeconds(playFor);
        Assert.Equal(expected, track.CurrentVolume, 2);
        Assert.Equal(expected > 0f, track.IsAudible);
    }

    [Fact]
    public void The_music_volume_is_clamped_and_reaches_a_playing_track_at_once()
    {
        var track = new MusicTrack(Clip("Sounds/music5", 30.0), 0.5f, true, true, 0f, 0f);
        track.Play();
        host.Step();
        AudioSystem.MusicVolume = 3f;
        // 3 is clamped to 1, giving 0.5 × 1; below, -1 is clamped to 0. No frame is stepped in
        // between, so CurrentVolume must follow the setting directly.
        Assert.Equal(0.5f, track.CurrentVolume, 3);
        AudioSystem.MusicVolume = -1f;
        Assert.Equal(0f, track.CurrentVolume, 3);
    }

    [Fact]
    public void Only_persistent_tracks_survive_a_scene_change()
    {
        SceneManager.Register("One", _ => { });
        SceneManager.Register("Two", _ => { });
        host.Start("One");
        var kept = new MusicTrack(Clip("Sounds/music1", 30.0), 1f, false, persistent: true, 0f, 1f);
        var bound = new MusicTrack(Clip("Sounds/music2", 30.0), 1f, false, persistent: false, 0f, 1f);
        kept.Play();
        bound.Play();
        host.Step();
        SceneManager.LoadScene("Two");
        // The new scene takes over at the end of a frame. Two frames are far shorter than the 1
        // second fade-out, so the scene-bound track is still audible afterwards.
        host.Step(2);
        Assert.True(kept.IsPlaying);
        Assert.False(bound.IsPlaying);
        Assert.True(bound.IsAudible); // fading out

        bound.Play(); // started in the new scene, so it stays
        host.Step(2);
        Assert.True(bound.IsPlaying);
        // One entry for each Play call; the scene change itself adds none.
        Assert.Equal(["Sounds/music1", "Sounds/music2", "Sounds/music2"], host.SoundsPlayed);
    }

    [Fact]
    public void A_new_runtime_starts_with_nothing_playing()
    {
        var track = new MusicTrack(Clip("Sounds/music6", 30.0), 1f, true, true, 0f, 0f);
        track.Play();
        // What is playing belongs to the runtime, not to the MusicTrack object, so the same object
        // reports silence under the new host.
        using var next = new HeadlessHost();
        Assert.False(track.IsPlaying);
        Assert.False(track.IsAudible);
    }

    /// <summary>
    /// Uses 8-bit mono at 8000 Hz, one byte per sample, so even a 30 second clip is only 240,000
    /// bytes. The path is also the name that appears in SoundsPlayed.
    /// </summary>
    private AudioClip Clip(string path, double seconds)
    {
        WriteWav(path, 8000, 1, 8, seconds);
        return AudioClip.Load(path);
    }

    private void WriteWav(string path, int rate, int channels, int bits, double seconds, bool oddChunkFirst = false)
    {
        int blockAlign = channels * bits / 8;
        // Rounds to whole frames before multiplying, so the data never ends in the middle of a
        // frame.
        int dataSize = (int)Math.Round(seconds * rate) * blockAlign;
        using var w = new BinaryWriter(File.Create(Path.Combine(assets, path + ".wav")));
        // The RIFF size is written as 0 here and filled in at the end, when the file's length is
        // known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The casts set the field widths: BinaryWriter writes an int as four bytes and a short as
        // two, and the header needs exactly these.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * blockAlign); w.Write((short)blockAlign); w.Write((short)bits);
        // A chunk of odd size is followed by a padding byte that its size, 3, leaves out. A reader
        // that skips only 3 bytes lands on the padding and misses "data".
        if (oddChunkFirst) { w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); }
        w.Write("data"u8); w.Write(dataSize); w.Write(new byte[dataSize]);
        w.Seek(4, SeekOrigin.Begin);
        // The size field does not count the "RIFF" tag and itself, 8 bytes together.
        w.Write((int)w.BaseStream.Length - 8);
    }

    /// <summary>
    /// Builds one Ogg page: a 27-byte header, the lacing table, then the body. The checksum field
    /// stays zero, so the pages suit only a reader that does not verify it.
    /// </summary>
    private static byte[] OggPage(byte type, long granule, int sequence, byte[] body)
    {
        var lacing = new List<byte>();
        int rest = body.Length;
        while (rest >= 255) { lacing.Add(255); rest -= 255; }
        // A lacing value below 255 ends a packet. A 200-byte body gives [200]; 255 bytes with
        // granule -1 give just [255], so the packet stays open; with a granule of 0 or more they
        // would give [255, 0].
        if (granule >= 0 || rest > 0) lacing.Add((byte)rest);
        var page = new byte[27 + lacing.Count + body.Length];
        "OggS"u8.CopyTo(page);
        page[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        // The pages share one serial number, which makes them parts of the same stream.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), 0x5eed);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        // The count is a single byte, so a body may need at most 255 lacing values.
        page[26] = (byte)lacing.Count;
        lacing.CopyTo(page, 27);
        body.CopyTo(page, 27 + lacing.Count);
        return page;
    }

    /// <summary>A test that needs the SoX encoder on the PATH.</summary>
    private sealed class SoxFactAttribute : FactAttribute
    {
        public SoxFactAttribute()
        {
            var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
                .Any(dir => File.Exists(Path.Combine(dir, "sox")));
            // Setting Skip makes xUnit report the test as skipped instead of failed where the
            // encoder is absent.
            if (!onPath) Skip = "sox is not installed";
        }
    }
}
