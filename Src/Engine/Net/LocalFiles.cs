using System.Runtime.InteropServices;

namespace Rebound.Engine;

/// <summary>
/// Which local files a file URL may read: regular files inside the assets folder or the data folder, links resolved
/// first, so that neither "..", a link nor a device, pipe or system file gets past it.
/// </summary>
internal static partial class LocalFiles
{
    private const int MaxLinks = 40;

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Why <paramref name="path"/> may not be read, or null when it may (and then the real path to read).</summary>
    public static string? Refusal(string path, out string realPath)
    {
        realPath = "";
        string full;
        try { full = Real(Path.GetFullPath(path), 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"The file '{path}' cannot be read: {e.Message}";
        }
        var roots = AllowedFolders();
        if (!roots.Exists(root => IsInside(full, root)))
            return $"The file '{path}' is outside the game's folders: only files of its assets and data folders are read";
        if (File.Exists(full) && !IsRegularFile(full))
            return $"The file '{path}' is no regular file";
        realPath = full;
        return null;
    }

    private static List<string> AllowedFolders()
    {
        var roots = new List<string>(2);
        foreach (var folder in new[] { Application.assetsPath, Application.persistentDataPath })
        {
            if (string.IsNullOrWhiteSpace(folder)) continue;
            try { roots.Add(Real(Path.GetFullPath(folder), 0)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        return roots;
    }

    private static bool IsInside(string path, string folder)
    {
        string root = Path.TrimEndingDirectorySeparator(folder);
        return path.Length > root.Length + 1
               && path.StartsWith(root, PathComparison)
               && path[root.Length] == Path.DirectorySeparatorChar;
    }

    /// <summary>The path with every link along it resolved, as the system would follow them.</summary>
    private static string Real(string full, int depth)
    {
        if (depth > MaxLinks) throw new IOException("Too many levels of links");
        string root = Path.GetPathRoot(full) ?? "";
        string current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null) continue;
            current = Real(Path.GetFullPath(target.FullName), depth + 1);
        }
        return current;
    }

    /// <summary>
    /// False for pipes, devices and sockets, which a read could wait on for ever. Where the system cannot tell
    /// (no statx), true: the read's own time-out still holds.
    /// </summary>
    private static unsafe bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int AtCurrentFolder = -100;
        const uint StatxType = 0x1;
        const int ModeTypeMask = 0xF000, RegularFile = 0x8000;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        // struct statx keeps stx_mode, 16 bits, at byte 28 on every architecture.
        int mode = *(ushort*)(buffer + 28);
        return (mode & ModeTypeMask) == RegularFile;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
