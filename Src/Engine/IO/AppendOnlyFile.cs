namespace Rebound.Engine;

/// <summary>
/// A file that only grows by whole records (log lines, analytics events): each <see cref="Append"/> is one write at the
/// file's end, so records from several processes interleave but never overwrite each other. Past
/// <see cref="RotateAtBytes"/> the file becomes "NAME.1", the older "NAME.1" becomes "NAME.2", and so on up to
/// <see cref="KeptGenerations"/>; the oldest goes. Not thread-safe: the owner serialises its calls.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    public const long DefaultRotateAtBytes = 4 * 1024 * 1024;
    public const int DefaultKeptGenerations = 3;

    private int fd = -1;
    private FileStream? stream;

    public AppendOnlyFile(string path, long rotateAtBytes = DefaultRotateAtBytes, int keptGenerations = DefaultKeptGenerations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateAtBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptGenerations);
        Path = System.IO.Path.GetFullPath(path);
        RotateAtBytes = rotateAtBytes;
        KeptGenerations = keptGenerations;
    }

    public string Path { get; }
    public long RotateAtBytes { get; }
    public int KeptGenerations { get; }

    /// <summary>The name of an older generation: 1 is the newest.</summary>
    public string Generation(int n) => $"{Path}.{n}";

    /// <summary>Appends one record (its line end included), rotating first when it would take the file past its size.</summary>
    /// <exception cref="IOException">The file cannot be opened, rotated or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public void Append(ReadOnlySpan<byte> record)
    {
        EnsureOpen();
        long size = CurrentSize();
        if (size > 0 && size + record.Length > RotateAtBytes)
        {
            Rotate();
            EnsureOpen();
        }
        if (fd >= 0)
        {
            if (!PosixFile.WriteAll(fd, record, out int error))
                throw new IOException($"Writing '{Path}' failed (error {error}).");
        }
        else
        {
            // Elsewhere the end is sought before each write: one writing process is all the data folder's lock allows.
            stream!.Seek(0, SeekOrigin.End);
            stream.Write(record);
            stream.Flush();
        }
    }

    public void Dispose() => CloseHandle();

    private void EnsureOpen()
    {
        if (fd >= 0 || stream != null) return;
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (PosixFile.Available)
        {
            fd = PosixFile.OpenForAppend(Path, out int error);
            if (fd < 0)
            {
                if (error == 13) throw new UnauthorizedAccessException($"'{Path}' may not be written.");
                throw new IOException($"'{Path}' cannot be opened for appending (error {error}).");
            }
        }
        else
        {
            stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
    }

    private long CurrentSize() => fd >= 0 ? PosixFile.Size(fd) : stream!.Length;

    private void Rotate()
    {
        CloseHandle();
        if (KeptGenerations == 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete(Generation(KeptGenerations));
        for (int n = KeptGenerations - 1; n >= 1; n--)
            if (File.Exists(Generation(n))) File.Move(Generation(n), Generation(n + 1));
        File.Move(Path, Generation(1));
    }

    private void CloseHandle()
    {
        if (fd >= 0) PosixFile.CloseDescriptor(fd);
        fd = -1;
        stream?.Dispose();
        stream = null;
    }
}
