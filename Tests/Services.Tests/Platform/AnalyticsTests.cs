/*
 * Checks the analytics service, which appends each accepted event to a file as one JSON line and
 * also keeps it in Recorded. PlatformSandbox supplies the folder in which the files appear and is
 * disposed after each test. The tests share the "services" collection, so xUnit does not run them
 * in parallel with others of that collection.
 */
using System.Text.Json;
using Rebound.Engine;
using Rebound.Services.Analytics;

namespace Rebound.Services.Tests.Platform;

[Collection("services")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly PlatformSandbox sandbox = new();

    [Fact]
    public void Each_event_is_one_json_line_with_time_user_name_and_typed_parameters()
    {
        // The setting has to be in place before the service is built. The relative path ends up
        // under the sandbox folder, and the test does not create logs itself.
        AppConfig.Set(AnalyticsService.PathSetting, "logs/events.jsonl");
        using var analytics = new AnalyticsService();

        analytics.LogEvent("LoginFailed");
        // The user id applies only to events logged after it, so the first line keeps a null.
        analytics.SetUserId("uid-123");
        analytics.LogEvent("OnTapEnterButton", new Parameter("bounty_id", "b-7"), new Parameter("bounty_type", 2));

        // The service is still open here, so a line must be on disk and readable by the time
        // LogEvent returns.
        string[] lines = File.ReadAllLines(Path.Combine(sandbox.Folder, "logs", "events.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(JsonValueKind.Null, first.RootElement.GetProperty("user_id").ValueKind);
        Assert.Equal("LoginFailed", first.RootElement.GetProperty("name").GetString());
        Assert.Empty(first.RootElement.GetProperty("params").EnumerateObject());
        Assert.True(DateTimeOffset.TryParse(second.RootElement.GetProperty("time").GetString(), out _));
        Assert.Equal("uid-123", second.RootElement.GetProperty("user_id").GetString());
        var parameters = second.RootElement.GetProperty("params");
        Assert.Equal("b-7", parameters.GetProperty("bounty_id").GetString());
        Assert.Equal(2, parameters.GetProperty("bounty_type").GetInt64());

        var recorded = analytics.Recorded;
        Assert.Equal(["LoginFailed", "OnTapEnterButton"], recorded.Select(e => e.Name));
        // The int 2 is kept as a long, so comparing with a plain 2 would fail.
        Assert.Equal(2L, recorded[1]["bounty_type"]);
    }

    /// <summary>
    /// Refused are an empty name, a leading digit, a space, the prefix firebase_ and a name of 41
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("9Lives", false)]
    [InlineData("has space", false)]
    [InlineData("firebase_thing", false)]
    [InlineData("ThisEventNameIsFarTooLongToBeAcceptedByIt", false)]
    [InlineData("BountyAdLoadSuccess", true)]
    public void Event_names_follow_the_hosted_rules(string name, bool kept)
    {
        using var host = new HeadlessHost();
        using var analytics = new AnalyticsService();
        analytics.LogEvent(name);

        Assert.Equal(kept, analytics.Recorded.Count == 1);
        // The file appears with the first accepted event, so a refused name leaves no file, only
        // an error in the host's log.
        Assert.Equal(kept, File.Exists(analytics.FilePath));
        Assert.Equal(!kept, host.LogLines.Any(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Logging_from_many_threads_keeps_every_line_whole()
    {
        using var analytics = new AnalyticsService();
        Parallel.For(0, 200, i => analytics.LogEvent("Tick", new Parameter("n", i)));

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(200, lines.Length);
        // Threads finish in any order, so the numbers are sorted first. A torn line would fail to
        // parse, and a lost or doubled one would break the sequence.
        Assert.Equal(Enumerable.Range(0, 200),
            lines.Select(l => { using var d = JsonDocument.Parse(l); return (int)d.RootElement.GetProperty("params").GetProperty("n").GetInt64(); }).Order());
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_keeping_three_older_generations_of_whole_lines()
    {
        using var analytics = new AnalyticsService(rotateAtBytes: 1_000);
        for (int i = 0; i < 60; i++) analytics.LogEvent("Probe", "n", i);

        string file = Path.Combine(sandbox.Folder, AnalyticsService.DefaultFileName);
        // Listed from oldest to newest, since .3 is the oldest generation, so that reading the
        // files in turn gives the events in the order they were logged.
        string[] kept = [file + ".3", file + ".2", file + ".1", file];
        Assert.Equal(kept.Select(Path.GetFileName).Order(StringComparer.Ordinal),
            Directory.GetFiles(sandbox.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // No file passes 1,000 bytes, so rotation has to come before the line that would exceed
        // the limit.
        Assert.All(kept, f => Assert.InRange(new FileInfo(f).Length, 1, 1_000));
        var numbers = kept.SelectMany(File.ReadAllLines).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("params").GetProperty("n").GetInt64();
        }).ToList();
        Assert.Equal(59, numbers[^1]);
        // The oldest events may have been rotated away, so the run may start above 0, but from
        // there to 59 no number may be missing or repeated.
        Assert.Equal(Enumerable.Range((int)numbers[0], numbers.Count).Select(n => (long)n), numbers);
    }

    public void Dispose() => sandbox.Dispose();
}
