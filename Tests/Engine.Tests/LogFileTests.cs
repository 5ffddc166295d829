/*
 * Writes through the static Log into a temporary folder and reads the files back after CloseFile,
 * to check rotation and reopening. Log serves the whole process, so the class runs in the
 * "process" collection, and Dispose closes the file before the folder is deleted.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

/// <summary>The developer log's file: rotated at a size, a few generations kept, every line whole.</summary>
[Collection("process")]
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LogFileTests() => Log.EchoToConsole = false;

    public void Dispose()
    {
        Log.CloseFile();
        folder.Dispose();
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_keeping_the_newest_lines_in_a_few_generations()
    {
        string file = folder.File("rebound.log");
        Log.OpenFile(file, rotateAtBytes: 2_000, keptGenerations: 2);
        // 200 lines of 68 characters come to over 13,000 bytes, while three files of 2,000 hold
        // 6,000, so the oldest lines have to go.
        for (int i = 0; i < 200; i++) Log.Info($"line {i:000} {new string('x', 40)}");
        Log.CloseFile();

        Assert.Equal(["rebound.log", "rebound.log.1", "rebound.log.2"], folder.Files().Order(StringComparer.Ordinal));
        // The highest suffix is the oldest file, so this order gives the lines as they were
        // written.
        var generations = new[] { file + ".2", file + ".1", file }.Select(File.ReadAllLines).ToList();
        Assert.All(new[] { file + ".2", file + ".1", file }, f => Assert.InRange(new FileInfo(f).Length, 1, 2_000));
        // Oldest to newest, with no line lost between the kept files and none cut in two.
        var numbers = generations.SelectMany(g => g).Select(l => int.Parse(l[24..27], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(199, numbers[^1]);
        // The first surviving number may vary, but from there up to 199 none may be missing or
        // repeated.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.All(generations.SelectMany(g => g), l => Assert.EndsWith(new string('x', 40), l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_reopened_after_a_restart_goes_on_where_it_was()
    {
        string file = folder.File("rebound.log");
        Log.OpenFile(file);
        Log.Info("first run");
        // Opening the same file again must add to it rather than empty it.
        Log.OpenFile(file);
        Log.Error("second run");
        Log.CloseFile();

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("INFO  first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("ERROR second run", lines[1], StringComparison.Ordinal);
    }
}
