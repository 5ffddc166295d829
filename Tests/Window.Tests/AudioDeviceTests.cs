using System.Runtime.InteropServices;
using Rebound.Engine;

namespace Rebound.Window.Tests;

/// <summary>
/// The audio layer with a real Raylib sound device: ALSA's null device, which accepts samples and plays them
/// nowhere. The state the layer keeps must not change with the device, and a file the device refuses stays silent.
/// </summary>
public sealed partial class AudioDeviceTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("rebound-audio-device-").FullName;
    private readonly List<string> errors = [];

    public AudioDeviceTests()
    {
        // The native environment, not .NET's copy of it: ALSA reads it when the device opens.
        var config = Path.Combine(assets, "alsa.conf");
        Assert.True(File.Exists("/usr/share/alsa/alsa.conf"), "ALSA's configuration is missing");
        File.WriteAllText(config, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n");
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", config, 1));
        Log.LineWritten += RecordError;
    }

    public void Dispose()
    {
        Log.LineWritten -= RecordError;
        UnsetEnv("ALSA_CONFIG_PATH");
        Directory.Delete(assets, recursive: true);
    }

    private void RecordError(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(line);
    }

    [WindowFact]
    public void Playing_through_the_device_keeps_the_same_state_and_a_refused_file_stays_silent()
    {
        WriteWav("tone.wav", seconds: 0.5);
        WriteWav("song.wav", seconds: 1.0);
        WriteMisnamedOgg("odd.wav"); // a header we can read, in a file the device decodes by its name

        Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets") + "/";
        using var host = new WindowHost(new WindowOptions { Title = "Rebound audio test" });
        Application.assetsPath = assets + "/";
        Application.targetFrameRate = 0; // as fast as it goes: the layer's clock is frame time, not the device's
        try
        {
            Assert.True(AudioSystem.DeviceReady, "the null device did not open");
            SceneManager.Register("Audio", _ => { });
            host.Runtime.Start("Audio");
            AudioSystem.MusicVolume = 1f; // the global factor is process-wide; an earlier test may have left another
            var played = new List<string>();
            AudioSystem.Played += played.Add;

            var tone = new SoundEffect(AudioClip.Load("tone"), 0.8f);
            var odd = new SoundEffect(AudioClip.Load("odd"), 0.8f);
            var song = new MusicTrack(AudioClip.Load("song"), 0.5f, loop: false, persistent: true, fadeIn: 0.2f, fadeOut: 0.3f);
            tone.Play();
            odd.Play();
            odd.Play();
            song.Play();
            float start = Time.unscaledTime;
            while (Time.unscaledTime - start < 0.4f) host.RunFrame();
            Assert.True(tone.IsPlaying && song.IsPlaying);
            Assert.Equal(0.5f, song.CurrentVolume, 3);
            song.Stop();
            Assert.False(song.IsPlaying);
            Assert.True(song.IsAudible);
            while (Time.unscaledTime - start < 0.8f) host.RunFrame();
            Assert.False(tone.IsPlaying);
            Assert.False(song.IsAudible);
            AudioSystem.Played -= played.Add;

            Assert.Equal(["tone", "odd", "odd", "song"], played);
            var refused = Assert.Single(errors);
            Assert.Contains(Path.Combine(assets, "odd.wav"), refused);
        }
        finally
        {
            Application.targetFrameRate = Time.TargetFrameRate;
        }
    }

    /// <summary>The two pages of an Ogg Vorbis file that tell its length: 0.5 s at 22050 Hz.</summary>
    private void WriteMisnamedOgg(string name)
    {
        using var w = new BinaryWriter(File.Create(Path.Combine(assets, name)));
        foreach (var (granule, body) in new[] { (0L, IdentificationHeader()), (11025L, new byte[100]) })
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granule); w.Write(7); w.Write(0); w.Write(0);
            w.Write((byte)1); w.Write((byte)body.Length); w.Write(body);
        }

        static byte[] IdentificationHeader()
        {
            var id = new byte[30];
            id[0] = 1;
            "vorbis"u8.CopyTo(id.AsSpan(1));
            id[11] = 1;
            BitConverter.TryWriteBytes(id.AsSpan(12), 22050);
            return id;
        }
    }

    private void WriteWav(string name, double seconds)
    {
        const int rate = 22050;
        int samples = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(Path.Combine(assets, name)));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / rate)));
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
