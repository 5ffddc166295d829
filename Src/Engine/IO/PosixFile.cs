using System.Runtime.InteropServices;

namespace Rebound.Engine;

/// <summary>
/// The few POSIX calls .NET does not offer: an O_APPEND descriptor (FileStream's Append mode only seeks to the end
/// once, then writes at its own offset, so two processes overwrite each other) and an fsync of a folder (so a rename
/// in it is on disk). Linux and macOS; callers test <see cref="Available"/> first.
/// </summary>
public static partial class PosixFile
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int AppendFlags => OperatingSystem.IsMacOS()
        ? 0x0001 | 0x0008 | 0x0200 | 0x1000000   // O_WRONLY | O_APPEND | O_CREAT | O_CLOEXEC
        : 0x0001 | 0x0400 | 0x0040 | 0x80000;    // the same on Linux

    private static int FolderFlags => OperatingSystem.IsMacOS()
        ? 0x0000 | 0x100000 | 0x1000000          // O_RDONLY | O_DIRECTORY | O_CLOEXEC
        : 0x0000 | 0x10000 | 0x80000;

    /// <summary>Opens (creating, mode 0644) <paramref name="path"/> for appending; -1 and the error number when it fails.</summary>
    internal static int OpenForAppend(string path, out int error)
    {
        int fd = Open(path, AppendFlags, 0x1A4);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Writes all of <paramref name="bytes"/>; with O_APPEND a regular file takes them as one write at its end.</summary>
    internal static unsafe bool WriteAll(int fd, ReadOnlySpan<byte> bytes, out int error)
    {
        error = 0;
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = Write(fd, start + done, (nuint)(bytes.Length - done));
                if (n < 0)
                {
                    error = Marshal.GetLastPInvokeError();
                    if (error == 4) continue; // EINTR
                    return false;
                }
                done += (int)n;
            }
        }
        return true;
    }

    /// <summary>The file's size now, as every writer has left it; -1 when it cannot be told.</summary>
    internal static long Size(int fd) => Seek(fd, 0, 2); // SEEK_END; appends ignore the offset

    internal static void CloseDescriptor(int fd) => _ = Close(fd);

    /// <summary>Forces the folder's entries (a rename, a new file) to disk. False when the folder cannot be opened or synced.</summary>
    public static bool SyncFolder(string folder)
    {
        int fd = Open(folder, FolderFlags, 0);
        if (fd < 0) return false;
        try { return Fsync(fd) == 0; }
        finally { _ = Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static partial long Seek(int fd, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
