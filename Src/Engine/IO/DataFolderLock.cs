namespace Rebound.Engine;

/// <summary>
/// One game per data folder: an exclusive lock of the operating system on "rebound.lock" in the folder, held until
/// the process ends (the system lets go of it even when the process is killed). A second copy of the game finds it
/// taken and must leave the folder alone. The admin commands do not take it: they work beside a running game.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "rebound.lock";

    private static readonly Lock gate = new();
    private static FileStream? held;
    private static string? heldFolder;

    /// <summary>The folder whose lock this process holds, or null.</summary>
    public static string? HeldFolder { get { lock (gate) return heldFolder; } }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (letting go of another folder's lock this process held); true when
    /// this process holds it now, false when another process does. Creates only the lock file, in an existing folder.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened for another reason than another holder.</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be written.</exception>
    public static bool TryAcquire(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (gate)
        {
            if (held != null && heldFolder == full) return true;
            string file = Path.Combine(full, FileName);
            FileStream stream;
            try
            {
                // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows, whoever opens it next.
                stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(file))
            {
                return false;
            }
            ReleaseLocked();
            held = stream;
            heldFolder = full;
            return true;
        }
    }

    /// <summary>Lets go of the lock this process holds, if any.</summary>
    public static void Release()
    {
        lock (gate) ReleaseLocked();
    }

    private static void ReleaseLocked()
    {
        held?.Dispose();
        held = null;
        heldFolder = null;
    }
}
