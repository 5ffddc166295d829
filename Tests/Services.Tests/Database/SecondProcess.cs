/*
 * Runs DbWriter.dll in a dotnet process of its own with all three standard streams redirected:
 * Start hands the running process to the caller, who must dispose it, and Run waits for its end
 * and collects the output.
 */
using System.Diagnostics;

namespace Rebound.Services.Tests.Database;

/// <summary>Starts the DbWriter helper (built beside the tests) as a real second process.</summary>
public static class SecondProcess
{
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DbWriter.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("DbWriter did not start.");
    }

    /// <summary>Runs to the end: exit code, standard output, standard error.</summary>
    public static (int ExitCode, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        // Standard error is read in the background while standard output is drained. Reading one
        // after the other could deadlock, with the child blocked on a full pipe that nobody
        // empties.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("DbWriter did not finish."); }
        return (p.ExitCode, stdout, stderr.Result);
    }
}
