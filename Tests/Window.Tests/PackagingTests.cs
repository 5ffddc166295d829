/*
 * Asks the dotnet command line to evaluate the app's project in one configuration and checks which
 * content files it lists. The theory calls ContentOf, which finds the project through
 * RepositoryRoot, runs msbuild and reduces its JSON to a set of link paths. Only items are queried
 * and no target is named, so the app is not built.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Rebound.Window.Tests;

/// <summary>What the app's build puts beside the program, read from the app's project as MSBuild evaluates it.</summary>
public sealed class PackagingTests
{
    [Theory]
    [InlineData("Release", false)]
    [InlineData("Debug", true)]
    public void Only_a_debug_build_ships_the_debug_settings(string configuration, bool shipped)
    {
        var shippedAssets = ContentOf(configuration);

        Assert.Contains("Assets/appsettings.json", shippedAssets);
        Assert.Contains("Assets/SampleData/seed.json", shippedAssets);
        Assert.Equal(shipped, shippedAssets.Contains("Assets/appsettings.Debug.json"));
    }

    private static HashSet<string> ContentOf(string configuration)
    {
        string project = Path.Combine(RepositoryRoot(), "Src", "App", "Rebound.App.csproj");
        var start = new ProcessStartInfo("dotnet", ["msbuild", project, "-getItem:Content", $"-p:Configuration={configuration}", "-nologo"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var msbuild = Process.Start(start)!;
        // Both pipes are drained while msbuild runs; if one filled up, msbuild would block on
        // writing and the wait would time out.
        var output = msbuild.StandardOutput.ReadToEndAsync();
        var errors = msbuild.StandardError.ReadToEndAsync();
        Assert.True(msbuild.WaitForExit(TimeSpan.FromMinutes(2)), "msbuild did not finish");
        Assert.True(msbuild.ExitCode == 0, errors.GetAwaiter().GetResult() + output.GetAwaiter().GetResult());
        using var items = JsonDocument.Parse(output.GetAwaiter().GetResult());
        // Each Content item must carry Link metadata, as GetProperty throws without it.
        // Backslashes become slashes so the expected names match on Windows too.
        return items.RootElement.GetProperty("Items").GetProperty("Content").EnumerateArray()
            .Select(i => i.GetProperty("Link").GetString()!.Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first folder holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rebound.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository's root was not found above the test's folder.");
    }
}
