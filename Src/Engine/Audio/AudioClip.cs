namespace Rebound.Engine.Audio;

/// <summary>
/// An audio clip from the packaged assets: "Sounds/tap" is Assets/Sounds/tap.ogg, or tap.wav when there is no .ogg.
/// Its length is read from the file itself, so it is known without a sound device. Immutable; any thread.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] Extensions = [".ogg", ".wav"];

    private AudioClip(string path, string filePath, float length)
    {
        this.path = path;
        FilePath = filePath;
        this.length = length;
    }

    /// <summary>The resource path it was loaded by, such as "Sounds/tap".</summary>
    public string path { get; }
    /// <summary>Length in seconds.</summary>
    public float length { get; }
    /// <summary>The full path of the file on disk.</summary>
    internal string FilePath { get; }

    /// <summary>
    /// Loads a clip by resource path under <see cref="Application.assetsPath"/>. A missing file throws
    /// <see cref="FileNotFoundException"/> naming every full path tried; a file that is not a readable WAV or Ogg
    /// Vorbis file throws <see cref="InvalidDataException"/> naming it.
    /// </summary>
    public static AudioClip Load(string resourcePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        var tried = Extensions.Select(ext => Path.GetFullPath(Path.Combine(Application.assetsPath, resourcePath + ext))).ToArray();
        var file = tried.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"Audio clip '{resourcePath}' not found; looked for {string.Join(" and ", tried)}.", tried[0]);
        return new AudioClip(resourcePath, file, (float)AudioFileLength.Read(file));
    }

    public override string ToString() => path;
}
