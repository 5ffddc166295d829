namespace Rebound.Benchmarks;

internal static class ProcessStats
{
    /// <summary>The process's resident memory (VmRSS) in MiB; NaN where /proc is missing.</summary>
    public static double ResidentMiB()
    {
        const string Path = "/proc/self/status";
        if (!File.Exists(Path)) return double.NaN;
        foreach (var line in File.ReadLines(Path))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    /// <summary>CPU time of the whole process, every thread (the software renderer's included).</summary>
    public static TimeSpan CpuTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
