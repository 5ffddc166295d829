namespace Rebound.Window.Tests;

/// <summary>
/// A test that opens a real window. Skipped when there is no display (DISPLAY unset) or a named tool is missing,
/// unless REBOUND_REQUIRE_WINDOW=1, which CI sets under xvfb-run: then it runs, and fails without a display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (Environment.GetEnvironmentVariable("REBOUND_REQUIRE_WINDOW") == "1") return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is unset); run under xvfb-run, or set REBOUND_REQUIRE_WINDOW=1 to insist";
        else if (tools.FirstOrDefault(t => !OnPath(t)) is { } missing)
            Skip = $"{missing} is not installed";
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
