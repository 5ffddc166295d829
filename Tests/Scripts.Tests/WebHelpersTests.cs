/*
 * Runs the coroutines CheckInternetConnection and GetTextureFromURL of Utils against servers on
 * the loopback address, so no outside network is involved. A typical test sets up a server or a
 * closed port, starts the coroutine on a RoutineHost and steps the scene until the routine is
 * done, then looks at what the result list and the log received. The destruction tests end the
 * owner instead and check that nothing is delivered.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests;

public sealed class WebHelpersTests : IDisposable
{
    private const string Enter = "Enter CheckInternetConnection";

    // A 2×3 red PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEUlEQVR42mP4z8DwH4QZMBgAoXkL9TArBRkAAAAASUVORK5CYII=");

    /// <summary>
    /// Longer than the 3-second time-out of the probe, so a silent server ends the check before the
    /// test gives up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly SceneHost scene = new();

    public void Dispose()
    {
        // The configuration is static and would carry this test's probe address into the next one.
        AppConfig.Clear();
        scene.Dispose();
    }

    /// <summary>
    /// Gives null for "closed", and the caller then falls back to the address of a closed port; a
    /// using declaration accepts the null.
    /// </summary>
    private LoopbackServer? Server(string kind) => kind switch
    {
        "200" => LoopbackServer.Answering(200),
        "500" => LoopbackServer.Answering(500, "down"),
        "silent" => LoopbackServer.Silent(),
        _ => null,
    };

    [Theory]
    [InlineData("200", true, "Success")]
    [InlineData("500", false, "Error")]
    [InlineData("closed", false, "Error")]
    [InlineData("silent", false, "Error")] // answered by the 3-second time-out
    public void CheckInternetConnection_reports_once_and_logs(string probe, bool connected, string verdict)
    {
        using var server = Server(probe);
        AppConfig.Set(Utils.CONNECTIVITY_PROBE_SETTING, server?.Url ?? LoopbackServer.ClosedPortUrl());
        var results = new List<bool>();

        var routine = scene.Add<RoutineHost>().StartCoroutine(Utils.CheckInternetConnection(results.Add));

        Assert.True(scene.StepUntil(() => routine.IsDone, Patience), "the check never ended");
        // Comparing with a one-element list also catches a second report.
        Assert.Equal([connected], results);
        Assert.Equal([Enter, verdict], scene.InfoLines(Enter, "Success", "Error"));
    }

    [Fact]
    public void CheckInternetConnection_without_a_probe_setting_counts_as_no_connection()
    {
        AppConfig.Clear();
        var results = new List<bool>();

        var routine = scene.Add<RoutineHost>().StartCoroutine(Utils.CheckInternetConnection(results.Add));

        Assert.True(scene.StepUntil(() => routine.IsDone, Patience));
        Assert.Equal([false], results);
        Assert.Equal([Enter, "Error"], scene.InfoLines(Enter, "Success", "Error"));
    }

    [Fact]
    public void CheckInternetConnection_ends_silently_with_its_component()
    {
        using var server = LoopbackServer.Silent();
        AppConfig.Set(Utils.CONNECTIVITY_PROBE_SETTING, server.Url);
        var results = new List<bool>();
        var owner = scene.Add<RoutineHost>();
        var routine = owner.StartCoroutine(Utils.CheckInternetConnection(results.Add));

        GameObject.Destroy(owner.gameObject);
        scene.Host.Step();
        // The condition is never true, so this runs for the full 4 seconds, past the 3-second
        // time-out, when a surviving probe would have reported.
        scene.StepUntil(() => false, TimeSpan.FromSeconds(4)); // past the probe's time-out

        Assert.True(routine.IsDone);
        Assert.Empty(results);
    }

    [Fact]
    public void GetTextureFromURL_gives_the_decoded_image()
    {
        using var server = LoopbackServer.Answering(200, Png, "image/png");
        var images = new List<Texture>();

        var routine = scene.Add<RoutineHost>().StartCoroutine(Utils.GetTextureFromURL(server.Url, images.Add));

        Assert.True(scene.StepUntil(() => routine.IsDone, Patience));
        var image = Assert.Single(images);
        Assert.Equal((2, 3), (image.width, image.height));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("404")]
    [InlineData("closed")]
    [InlineData("malformed")]
    public void GetTextureFromURL_fails_silently(string kind)
    {
        // The 404 answer carries a valid PNG, so it is the status that makes it fail; "text" has a
        // good status and a body that cannot be decoded.
        using var server = kind switch
        {
            "text" => LoopbackServer.Answering(200, "not an image"),
            "404" => LoopbackServer.Answering(404, Png, "image/png"),
            _ => null,
        };
        var url = kind switch
        {
            "closed" => LoopbackServer.ClosedPortUrl(),
            "malformed" => "no such scheme://banner",
            _ => server!.Url,
        };
        var images = new List<Texture>();
        // Counted before the start, so lines already logged do not matter.
        int logLines = scene.Host.LogLines.Count;

        var routine = scene.Add<RoutineHost>().StartCoroutine(Utils.GetTextureFromURL(url, images.Add));

        Assert.True(scene.StepUntil(() => routine.IsDone, Patience));
        Assert.Empty(images);
        Assert.Equal(logLines, scene.Host.LogLines.Count);
    }

    [Fact]
    public void GetTextureFromURL_cancels_its_download_when_its_owner_is_destroyed()
    {
        // A server that trickles an image's bytes for ever, and notices when the client hangs up.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is readable from LocalEndpoint once the
        // listener has started.
        listener.Start();
        using var hungUp = new ManualResetEventSlim();
        using var connected = new ManualResetEventSlim();
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var request = new byte[4096];
            _ = await stream.ReadAsync(request);
            try
            {
                // The promised 1,000,000 bytes are far more than the loop's 6000, so the client is
                // still waiting for the rest when its owner goes.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: 1000000\r\n\r\n"u8.ToArray());
                connected.Set();
                for (int i = 0; i < 6000; i++) // at most ten minutes
                {
                    // A write is how the hang-up is noticed: once the client has closed, it fails
                    // with an IOException, which sets hungUp.
                    await stream.WriteAsync(Png.AsMemory(i % Png.Length, 1));
                    await Task.Delay(100);
                }
            }
            catch (IOException) { hungUp.Set(); }
        });
        try
        {
            var owner = scene.Add<RoutineHost>();
            var images = new List<Texture>();
            string url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/banner.png";
            var routine = owner.StartCoroutine(Utils.GetTextureFromURL(url, images.Add));
            // Destroying the owner before the headers are sent would not test a download in
            // progress.
            Assert.True(scene.StepUntil(() => connected.IsSet, Patience), "the download never started");

            GameObject.Destroy(owner.gameObject);
            scene.Host.Step();

            Assert.True(routine.IsDone);
            // The wait is generous because a write or two can still succeed after the client
            // closes.
            Assert.True(hungUp.Wait(TimeSpan.FromSeconds(30)), "the download was left holding its connection");
            Assert.Empty(images);
        }
        finally
        {
            listener.Stop();
        }
    }
}
