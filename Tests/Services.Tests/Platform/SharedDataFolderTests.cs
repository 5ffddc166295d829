/*
 * Runs helper processes against one temporary folder to check what threads in a single process
 * could not show: whole appended lines, settings saves that do not collide, and a folder lock that
 * excludes other processes. Two writers are started on the same file and awaited, then their error
 * output and the resulting file are examined. The lock test also takes part from the test process
 * itself, so Dispose releases that lock before deleting the folder.
 */
using System.Text.Json;
using Rebound.Engine;
using Rebound.Services.Tests.Database;

namespace Rebound.Services.Tests.Platform;

/// <summary>Two processes on one data folder, each a real process (the DbWriter helper): the lock, and files both write.</summary>
public sealed class SharedDataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rebound-shared-").FullName;

    public void Dispose()
    {
        DataFolderLock.Release();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Twelve characters of time, a space, four of level and two spaces: 12 + 1 + 4 + 2 = 19.
    /// </summary>
    private const int LogMessageStart = 19; // "HH:mm:ss.fff INFO  "

    public static TheoryData<string> AppendedFiles => new() { "log", "analytics" };

    [Theory]
    [MemberData(nameof(AppendedFiles))]
    public void Lines_of_two_processes_on_one_file_are_all_there_whole(string kind)
    {
        // Each process once wrote at an offset of its own, over the other's lines.
        string file = Path.Combine(folder, kind == "log" ? "rebound.log" : "analytics.jsonl");
        const int lines = 1500;
        string padding = new('x', 80); // an analytics text is at most 100 characters
        using var a = SecondProcess.Start(file, kind, "A" + padding, $"{lines}");
        using var b = SecondProcess.Start(file, kind, "B" + padding, $"{lines}");
        // Reading starts before the wait, so a child that writes many errors cannot block on a
        // full pipe.
        var errors = new[] { a, b }.Select(p => p.StandardError.ReadToEndAsync()).ToArray();
        foreach (var p in new[] { a, b }) Assert.True(p.WaitForExit(60_000), "a writer did not finish");
        Assert.Equal(["", ""], errors.Select(e => e.Result.Trim()));

        var tags = File.ReadAllLines(file).Select(line => kind == "log" ? line[LogMessageStart..] : Tag(line)).ToList();
        // Two writers of 1500 lines give 3000; a lost or split line changes the count or breaks
        // the parsing above.
        Assert.Equal(2 * lines, tags.Count);
        // The writers may interleave freely, but the lines of one writer must be complete and in
        // the order it wrote them, numbered 0 to 1499.
        foreach (var who in new[] { "A", "B" })
            Assert.Equal(Enumerable.Range(0, lines).Select(i => $"{who}{padding} {i}"), tags.Where(t => t.StartsWith(who, StringComparison.Ordinal)));
    }

    [Fact]
    public void Settings_saved_by_two_processes_at_once_never_fail_on_each_others_temp_file()
    {
        // One fixed temp name: each process deleted or renamed away the other's, and its save failed.
        string file = Path.Combine(folder, "device-settings.json");
        using var a = SecondProcess.Start(file, "prefs", "a", "300");
        using var b = SecondProcess.Start(file, "prefs", "b", "300");
        var errors = new[] { a, b }.Select(p => p.StandardError.ReadToEndAsync()).ToArray();
        foreach (var p in new[] { a, b }) Assert.True(p.WaitForExit(60_000), "a writer did not finish");

        Assert.Equal(["", ""], errors.Select(e => e.Result.Trim()));
        Assert.Equal([0, 0], new[] { a.ExitCode, b.ExitCode });
        // The settings file must be alone in the folder: a temp file left by either writer fails
        // here.
        Assert.Equal(["device-settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file)); // whole, whoever saved last
    }

    [Fact]
    public void The_data_folder_lock_is_held_by_one_process_at_a_time_and_freed_when_its_holder_dies()
    {
        using var holder = SecondProcess.Start(folder, "lock");
        holder.StandardInput.AutoFlush = true;
        // Waiting for this line ensures the other process has the lock before this one tries for
        // it.
        Assert.Equal("held", holder.StandardOutput.ReadLine());

        Assert.False(DataFolderLock.TryAcquire(folder));
        var second = SecondProcess.Run(folder, "lock");
        Assert.Equal("taken", second.Out.Trim());

        // Killing gives the holder no chance to release the lock, so the success below shows that
        // its end alone frees it.
        holder.Kill();
        Assert.True(holder.WaitForExit(30_000));
        Assert.True(DataFolderLock.TryAcquire(folder));
        Assert.True(DataFolderLock.TryAcquire(folder)); // this process holds it already
        // Acquiring twice in this process must not have loosened the lock for others.
        Assert.Equal("taken", SecondProcess.Run(folder, "lock").Out.Trim());
    }

    /// <summary>
    /// Takes the text from params.tag of one JSON line; a line mixed with another writer's would
    /// fail to parse.
    /// </summary>
    private static string Tag(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("params").GetProperty("tag").GetString()!;
    }
}
