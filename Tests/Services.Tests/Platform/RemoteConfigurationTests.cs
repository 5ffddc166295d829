/*
 * Checks how RemoteConfiguration merges defaults with a JSON document fetched from a configurable
 * source. The constructor sets three defaults. Tests then publish a document as a file in the
 * sandbox folder, fetch it, and activate it, because fetched values stay out of GetValue until
 * ActivateAsync runs. The source name lives in the process-wide AppConfig, so Publish changes the
 * setting as well as the file.
 */
using System.Net;
using System.Net.Sockets;
using Rebound.Engine;
using Rebound.Services.RemoteConfig;

namespace Rebound.Services.Tests.Platform;

[Collection("services")]
public sealed class RemoteConfigurationTests : IDisposable
{
    /// <summary>
    /// Holds line breaks and indentation on purpose: comparing the returned text with this constant
    /// fails if the default is parsed and written out again.
    /// </summary>
    private const string PopupDefault = "{\n    \"regions\": [],\n    \"imageUrl\": \"\",\n    \"show\": false,\n    \"intervalsInHours\": 12\n}";

    private readonly PlatformSandbox sandbox = new();
    private readonly RemoteConfiguration config = new();

    public RemoteConfigurationTests()
    {
        // Finished hands back the task even when it has faulted, as the failing-source test relies
        // on, so a test that cares about success must assert it separately.
        PlatformSandbox.Finished(config.SetDefaultsAsync(new Dictionary<string, object>
        {
            ["apkLink"] = "https://maker.example/",
            ["minVersion"] = 1.0,
            ["mainMenuPopup"] = PopupDefault,
        }));
    }

    [Fact]
    public void Defaults_answer_before_any_fetch_and_keep_their_text_exactly()
    {
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
        Assert.Equal(PopupDefault, config.GetValue("mainMenuPopup").StringValue);
        Assert.Equal(ValueSource.DefaultValue, config.GetValue("mainMenuPopup").Source);
        Assert.Equal(1.0, config.GetValue("minVersion").DoubleValue);

        // A key with neither a remote value nor a default still yields a value object, whose four
        // readings are empty or zero and whose source is StaticValue.
        var unknown = config.GetValue("nothing");
        Assert.Equal(ValueSource.StaticValue, unknown.Source);
        Assert.Equal(("", 0.0, 0L, false), (unknown.StringValue, unknown.DoubleValue, unknown.LongValue, unknown.BooleanValue));
    }

    [Fact]
    public void Fetched_values_answer_only_after_activation_and_missing_keys_keep_their_defaults()
    {
        Publish("""{ "minVersion": 2.5, "apkLink": "https://new.example/apk", "flag": true, "nested": { "a": [1, 2] } }""");

        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.True(config.Info.FetchTime > DateTime.UtcNow.AddMinutes(-1));
        // The fetched document says 2.5, yet the default 1.0 must still answer because nothing has
        // been activated.
        Assert.Equal(1.0, config.GetValue("minVersion").DoubleValue);

        Assert.True(PlatformSandbox.ResultOf(config.ActivateAsync()));
        Assert.Equal(2.5, config.GetValue("minVersion").DoubleValue);
        Assert.Equal(ValueSource.RemoteValue, config.GetValue("minVersion").Source);
        Assert.Equal("https://new.example/apk", config.GetValue("apkLink").StringValue);
        Assert.True(config.GetValue("flag").BooleanValue);
        // A nested object comes back as its source text, inner spaces included, so callers can
        // parse it themselves.
        Assert.Equal("""{ "a": [1, 2] }""", config.GetValue("nested").StringValue);
        Assert.Equal(PopupDefault, config.GetValue("mainMenuPopup").StringValue);

        // Nothing was fetched since the last activation, so there is nothing new to apply and the
        // result is false.
        Assert.False(PlatformSandbox.ResultOf(config.ActivateAsync()));
    }

    [Fact]
    public void A_fetch_that_changes_nothing_activates_to_false()
    {
        Publish("""{ "minVersion": 3 }""");
        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));
        Assert.True(PlatformSandbox.ResultOf(config.ActivateAsync()));

        // The second fetch reads the same file again. Activation reports whether values changed,
        // not whether a fetch took place, so it must give false.
        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));
        Assert.False(PlatformSandbox.ResultOf(config.ActivateAsync()));
        Assert.Equal(3L, config.GetValue("minVersion").LongValue);
    }

    [Fact]
    public void Without_a_source_the_fetch_succeeds_with_nothing_published()
    {
        // This test never calls Publish, so it sets no source; that counts as an empty success
        // rather than a failure, and the defaults go on answering.
        var fetch = PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.False(PlatformSandbox.ResultOf(config.ActivateAsync()));
        Assert.Equal(PopupDefault, config.GetValue("mainMenuPopup").StringValue);
    }

    /// <summary>
    /// Four ways to fail: a file that was never written, text that is not JSON, valid JSON whose
    /// root is an array instead of an object, and an address where nothing listens.
    /// </summary>
    [Theory]
    [InlineData("missing.json", null)]
    [InlineData("bad.json", "{ not json")]
    [InlineData("list.json", "[1, 2, 3]")]
    [InlineData("unreachable", null)]
    public void A_source_that_cannot_be_read_fails_the_fetch(string source, string? content)
    {
        if (content != null) File.WriteAllText(Path.Combine(sandbox.Folder, source), content);
        // The word "unreachable" is a marker swapped for a loopback address; the other names go
        // into the setting as they are and refer to files in the sandbox folder.
        AppConfig.Set(RemoteConfiguration.SourceSetting, source == "unreachable" ? $"http://127.0.0.1:{ClosedPort()}/config.json" : source);

        var fetch = PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));

        Assert.True(fetch.IsFaulted);
        Assert.IsType<RemoteConfigException>(fetch.Exception!.InnerException);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        // A failed fetch must leave nothing behind to activate, so the default for minVersion
        // still stands.
        Assert.False(PlatformSandbox.ResultOf(config.ActivateAsync()));
        Assert.Equal(1.0, config.GetValue("minVersion").DoubleValue);
    }

    [Fact]
    public void A_cache_age_serves_the_last_fetch_and_zero_always_fetches()
    {
        Publish("""{ "minVersion": 2 }""");
        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));
        Publish("""{ "minVersion": 4 }""");

        // The last fetch is moments old, well inside the hour allowed, so the file now holding 4
        // is not read and 2 stays in force. TimeSpan.Zero below accepts no age and picks up the 4.
        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.FromHours(1)));
        PlatformSandbox.ResultOf(config.ActivateAsync());
        Assert.Equal(2.0, config.GetValue("minVersion").DoubleValue);

        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));
        PlatformSandbox.ResultOf(config.ActivateAsync());
        Assert.Equal(4.0, config.GetValue("minVersion").DoubleValue);
    }

    [Fact]
    public void Fetch_and_activation_complete_on_a_worker_thread()
    {
        Publish("""{ "minVersion": 2 }""");
        int testThread = Environment.CurrentManagedThreadId;
        // Both start as the test's own thread id, so the assertions also fail if a continuation
        // never stored its thread.
        int fetched = testThread, activated = testThread;

        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero).ContinueWith(_ => fetched = Environment.CurrentManagedThreadId));
        PlatformSandbox.Finished(config.ActivateAsync().ContinueWith(_ => activated = Environment.CurrentManagedThreadId));

        Assert.NotEqual(testThread, fetched);
        Assert.NotEqual(testThread, activated);
    }

    /// <summary>
    /// The default is 7, so a 7 in a row marks a reading that fell back. "1.9" is a double but no
    /// whole number, hence long 7; "1e3" is whole and gives 1000; "yes" is no number at all, yet
    /// reads as true.
    /// </summary>
    [Theory]
    [InlineData("1.9", 1.9, 7L, false)]
    [InlineData("12", 12.0, 12L, false)]
    [InlineData("1e3", 1000.0, 1000L, false)]
    [InlineData("yes", 7.0, 7L, true)]
    [InlineData("OFF", 7.0, 7L, false)]
    [InlineData("0", 0.0, 0L, false)]
    public void A_remote_text_reads_as_a_number_or_flag_and_falls_back_to_the_default(string remote, double asDouble, long asLong, bool asBool)
    {
        PlatformSandbox.Finished(config.SetDefaultsAsync(new Dictionary<string, object> { ["v"] = 7L }));
        // With two dollar signs, single braces are literal JSON and the double braces insert the
        // remote text, always as a quoted string.
        Publish($$"""{ "v": "{{remote}}" }""");
        PlatformSandbox.Finished(config.FetchAsync(TimeSpan.Zero));
        PlatformSandbox.ResultOf(config.ActivateAsync());

        var value = config.GetValue("v");
        Assert.Equal(remote, value.StringValue);
        Assert.Equal(asDouble, value.DoubleValue);
        Assert.Equal(asLong, value.LongValue);
        Assert.Equal(asBool, value.BooleanValue);
    }

    private void Publish(string json)
    {
        // Replaces the previous document, so a second call acts as a new publication under the
        // same source name.
        File.WriteAllText(Path.Combine(sandbox.Folder, "remote.json"), json);
        AppConfig.Set(RemoteConfiguration.SourceSetting, "remote.json");
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a number that was
        // just free, so a connection to it should be refused quickly.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose() => sandbox.Dispose();
}
