/*
 * Checks how AppConfig layers a packaged JSON file, a user JSON file, environment variables and
 * values set in code, and how it reports files it cannot read. The constructor clears the static
 * settings and writes both files into a temporary folder; each test then loads one or both and
 * reads back by dotted key, and Dispose undoes the process-wide changes. xUnit builds a new
 * instance for each test case, so a test may overwrite the user file without touching the next
 * one.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which matters because the
/// settings and the environment variable belong to the whole process.
/// </summary>
[Collection("process")]
public sealed class AppConfigTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string packaged, user;

    public AppConfigTests()
    {
        AppConfig.Clear();
        packaged = folder.File("appsettings.json");
        user = folder.File("user.json");
        // The comment inside the JSON is part of the test: every load of this file relies on the
        // reader accepting it.
        File.WriteAllText(packaged, """
            {
              // comments are fine
              "Links": { "Facebook": "https://facebook.example/rebound", "Twitter": "https://twitter.example/rebound", "Instagram": "packaged" },
              "App": { "OpenLinks": true, "FrameRate": 30, "Scale": 1.5 },
              "Ads": { "Key": "packaged-key" },
              "Regions": ["PK", "US"]
            }
            """);
        // Null for the whole "Ads" object hides the packaged "Ads.Key" beneath it, while "Links"
        // merges member by member, so "Links.Facebook" still comes from the packaged file.
        File.WriteAllText(user, """
            { "Links": { "Twitter": "https://twitter.example/user" }, "App": { "OpenLinks": false }, "Ads": null }
            """);
    }

    public void Dispose()
    {
        // Left set, the variable would go on overriding "Links.Instagram" in later tests of this
        // process.
        Environment.SetEnvironmentVariable("REBOUND__Links__Instagram", null);
        AppConfig.Clear();
        folder.Dispose();
    }

    [Theory]
    [InlineData("Links.Facebook", "https://facebook.example/rebound")] // packaged only
    [InlineData("Links.Twitter", "https://twitter.example/user")]      // user over packaged
    [InlineData("Links.Instagram", "from-environment")]                // environment over the files
    [InlineData("App.OpenLinks", "false")]
    [InlineData("App.FrameRate", "30")]
    [InlineData("Regions.1", "US")]
    [InlineData("Ads.Key", null)]                                      // blanked out by the user
    [InlineData("Links", null)]                                        // objects are no values
    [InlineData("Nowhere", null)]
    public void Layers_apply_in_order(string key, string? expected)
    {
        // The name is the key with the prefix REBOUND__ and a double underscore for each dot.
        Environment.SetEnvironmentVariable("REBOUND__Links__Instagram", "from-environment");
        AppConfig.Load(packaged, user);
        Assert.Equal(expected, AppConfig.GetString(key));
    }

    [Fact]
    public void Set_wins_over_everything_until_it_is_removed()
    {
        Environment.SetEnvironmentVariable("REBOUND__Links__Instagram", "from-environment");
        AppConfig.Load(packaged, user);
        AppConfig.Set("Links.Instagram", "from-code");
        Assert.Equal("from-code", AppConfig.GetString("Links.Instagram"));
        // Null given to Set takes the code layer's entry away, so the layer below answers again;
        // null in the user file instead blanks the key.
        AppConfig.Set("Links.Instagram", null);
        Assert.Equal("from-environment", AppConfig.GetString("Links.Instagram"));
    }

    [Fact]
    public void Typed_reads_parse_or_fall_back()
    {
        // With no user path only the packaged layer counts, so "App.OpenLinks" is true here
        // although the user file says false.
        AppConfig.Load(packaged, null);
        AppConfig.Set("Flags.One", "1");
        AppConfig.Set("Flags.Word", "yes");
        Assert.True(AppConfig.GetBool("App.OpenLinks", false));
        Assert.True(AppConfig.GetBool("Flags.One", false));
        // "yes" does not count as true here, unlike in the remote configuration's BooleanValue.
        Assert.False(AppConfig.GetBool("Flags.Word", false));
        Assert.True(AppConfig.GetBool("Missing", true));
        Assert.Equal(1.5, AppConfig.GetDouble("App.Scale", 0));
        Assert.Equal(9.0, AppConfig.GetDouble("Links.Facebook", 9.0));
        Assert.Equal("fallback", AppConfig.GetString("Missing", "fallback"));
    }

    [Fact]
    public void A_missing_required_setting_names_its_key()
    {
        // Loading absent files does not throw, so the failure comes from GetRequired alone.
        AppConfig.Load(folder.File("absent.json"), folder.File("absent-too.json"));
        var e = Assert.Throws<InvalidOperationException>(() => AppConfig.GetRequired("Database.Path"));
        Assert.Contains("Database.Path", e.Message, StringComparison.Ordinal);
        Assert.Contains("REBOUND__Database__Path", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\n  \"a\": 1,\n  \"b\": }", 3)]
    [InlineData("{\"a\": \"unterminated", 1)]
    [InlineData("{\n\n\n\"a\" 1}", 4)]
    [InlineData("[1, 2]", 1)]
    public void Bad_json_is_an_error_naming_the_file_and_the_position(string content, int line)
    {
        // This good load gives the final assertion a value that must survive the failed one.
        AppConfig.Load(packaged, null);
        File.WriteAllText(user, content);

        var e = Assert.Throws<InvalidDataException>(() => AppConfig.Load(packaged, user));

        Assert.Contains(user, e.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}", e.Message, StringComparison.Ordinal);
        Assert.Contains("position", e.Message, StringComparison.Ordinal);
        Assert.Equal("https://twitter.example/rebound", AppConfig.GetString("Links.Twitter")); // the last good load stays
    }

    /// <summary>
    /// Positions count from 1: on the second line of the first case, 27 characters precede the bad
    /// byte, hence 28. The surrogate cases are plain ASCII escapes, so their bytes are valid and
    /// only unescaping fails.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"Links\": {\"Twitter\": \"caf\u00E9\"}}", "line 2, position 28")] // one Latin-1 byte, no UTF-8
    [InlineData("{\"\u00C3\": 1}", "line 1, position 3")]                                   // a sequence cut short, in a name
    [InlineData("{\"Links\": {\"Twitter\": \"\\uD800\"}}", "lone surrogate")]
    [InlineData("{\"\\uDC00x\": 1}", "lone surrogate")]
    public void Text_that_is_not_unicode_is_an_error_naming_the_file_and_what_is_wrong(string content, string where)
    {
        // Each character of the content is written as one byte; the reader only stumbles when it takes the string out.
        AppConfig.Load(packaged, null);
        // The default UTF-8 would write é as two valid bytes, and the first case would no longer
        // fail.
        File.WriteAllText(user, content, System.Text.Encoding.Latin1);

        var e = Assert.Throws<InvalidDataException>(() => AppConfig.Load(packaged, user));

        Assert.Contains(user, e.Message, StringComparison.Ordinal);
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
        Assert.Equal("https://twitter.example/rebound", AppConfig.GetString("Links.Twitter"));
    }

    [Fact]
    public void Reads_from_many_threads_meet_writes_safely()
    {
        AppConfig.Load(packaged, user);
        using var stop = new CancellationTokenSource();
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            int reads = 0;
            while (!stop.IsCancellationRequested && reads < 200_000)
            {
                // Both files are reloaded during these reads, so a load that showed its layers
                // half filled would fail here.
                Assert.Equal("https://facebook.example/rebound", AppConfig.GetString("Links.Facebook"));
                AppConfig.GetString("Churn.Value");
                reads++;
            }
        })).ToArray();
        for (int i = 0; i < 2_000; i++)
        {
            // A new key each round makes the code layer grow while the readers look things up.
            AppConfig.Set($"Churn.{i}", "x");
            AppConfig.Set("Churn.Value", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i % 200 == 0) AppConfig.Load(packaged, user);
        }
        stop.Cancel();
        // A failed assertion faults the reader's task, not this thread, and the readers must have
        // ended before Dispose clears the settings they check.
        Sync.Wait(Task.WhenAll(readers));
    }
}
