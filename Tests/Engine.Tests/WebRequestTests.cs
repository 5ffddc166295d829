/*
 * Checks WebRequest against a loopback HTTP server and a temporary folder, and its image decoder
 * against byte arrays built in memory. xUnit creates a new instance for each test, so the
 * constructor sets up fresh folders and points the application paths at them, and Dispose puts the
 * old paths back. Most tests block in Sync.Wait until the result is there; the last one lets a
 * coroutine in a headless host wait for it instead. Failures are expected as a WebResult with a
 * status and an error text, not as exceptions.
 */
using System.Collections;
using System.Text;
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

/// <summary>
/// The class changes static application paths, which the whole process shares. Test classes in one
/// xUnit collection do not run in parallel with each other, so another class that touches these
/// paths needs the same collection name.
/// </summary>
[Collection("process")]
public sealed class WebRequestTests : IDisposable
{
    // Two rows of two pixels: red, green / blue, half-transparent white.
    private static readonly byte[] Pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];

    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the paths as they were
    /// before it replaces them.
    /// </summary>
    private readonly string oldAssets = Application.assetsPath;
    private readonly string oldData = Application.persistentDataPath;

    // Local files may come from the assets and the data folder only: the test's folder holds both, and more beside them.
    public WebRequestTests()
    {
        Directory.CreateDirectory(folder.File("assets"));
        Directory.CreateDirectory(folder.File("data"));
        Directory.CreateDirectory(folder.File("outside"));
        // This path ends in a separator and the data path does not, so the folder check meets both
        // forms.
        Application.assetsPath = folder.File("assets") + Path.DirectorySeparatorChar;
        Application.persistentDataPath = folder.File("data");
    }

    public void Dispose()
    {
        Application.assetsPath = oldAssets;
        Application.persistentDataPath = oldData;
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Text_arrives_with_its_status()
    {
        // The title has letters outside ASCII, so a body decoded with the wrong encoding would
        // fail the comparison.
        server.Respond("/notice", 200, "{\"show\": true, \"title\": \"Grüße\"}");
        var r = Sync.Wait(WebRequest.GetText(server.Url("/notice"), timeoutSeconds: 5));

        Assert.Equal(new WebResult(WebResultStatus.Success, 200, null, "{\"show\": true, \"title\": \"Grüße\"}"), r);
        Assert.True(r.IsSuccess);
    }

    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(403, "HTTP/1.1 403 Forbidden")]
    public void An_error_status_is_a_protocol_error(int status, string error)
    {
        server.Respond("/page", status, "went wrong");
        var r = Sync.Wait(WebRequest.GetText(server.Url("/page")));

        // The server did answer, so the body is kept in text while error holds the status line.
        Assert.Equal(WebResultStatus.ProtocolError, r.result);
        Assert.Equal(status, r.responseCode);
        Assert.Equal(error, r.error);
        Assert.Equal("went wrong", r.text);
    }

    [Fact]
    public void A_stalled_server_times_out()
    {
        server.Stall("/slow");
        var r = Sync.Wait(WebRequest.GetText(server.Url("/slow"), timeoutSeconds: 1));

        Assert.Equal(WebResultStatus.ConnectionError, r.result);
        // A time-out shares ConnectionError with other failures to get an answer; this text is
        // what tells it apart.
        Assert.Equal("Request timeout", r.error);
        Assert.Null(r.text);
    }

    [Fact]
    public void Cancelling_is_no_timeout()
    {
        server.Stall("/slow");
        using var cancel = new CancellationTokenSource();
        var task = WebRequest.GetText(server.Url("/slow"), timeoutSeconds: 30, cancel.Token);
        // Cancelled after 100 ms, long before the 30 s limit, so the result must not claim a
        // time-out.
        cancel.CancelAfter(100);
        var r = Sync.Wait(task);

        Assert.Equal(WebResultStatus.ConnectionError, r.result);
        Assert.NotEqual("Request timeout", r.error);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Failing_to_connect_is_a_connection_error_with_a_text(string url)
    {
        // The free port is known only at run time and attribute arguments are constants, so the
        // row carries a marker word that is replaced here.
        if (url == "refused") url = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";
        var r = Sync.Wait(WebRequest.GetText(url, timeoutSeconds: 5));

        Assert.Equal(WebResultStatus.ConnectionError, r.result);
        Assert.False(string.IsNullOrWhiteSpace(r.error));
        Assert.Null(r.text);
    }

    [Fact]
    public void File_urls_read_from_disk()
    {
        string path = folder.File("assets/seed data.json");
        File.WriteAllText(path, "{\"Bounties\": {}}");

        // AbsoluteUri escapes the space in the file name as %20, so the request must unescape it
        // to find the file. A successful read reports 200 although no HTTP is involved.
        var found = Sync.Wait(WebRequest.GetText(new Uri(path).AbsoluteUri));
        var missing = Sync.Wait(WebRequest.GetText(new Uri(folder.File("assets/absent.json")).AbsoluteUri));

        Assert.Equal(new WebResult(WebResultStatus.Success, 200, null, "{\"Bounties\": {}}"), found);
        Assert.Equal(WebResultStatus.ConnectionError, missing.result);
        Assert.Contains("absent.json", missing.error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_over_the_limit_is_refused()
    {
        string path = folder.File("assets/huge.png");
        // One byte over the limit. The bytes are no image either, so "16 MiB" in the error shows
        // that the size was refused and not the content.
        File.WriteAllBytes(path, new byte[WebRequest.MaxBodyBytes + 1]);
        server.Route("/huge", async (ctx, cancel) =>
        {
            ctx.Response.SendChunked = true; // no length up front: the limit must hold while reading
            var block = new byte[1024 * 1024];
            // 17 blocks of 1 MiB go one block past the limit of 16 MiB.
            for (int i = 0; i < 17; i++) await ctx.Response.OutputStream.WriteAsync(block, cancel);
        });

        var fromDisk = Sync.Wait(WebRequest.GetImage(new Uri(path).AbsoluteUri));
        var fromServer = Sync.Wait(WebRequest.GetText(server.Url("/huge"), timeoutSeconds: 20));

        Assert.Equal(WebResultStatus.DataProcessingError, fromDisk.result);
        Assert.Contains("16 MiB", fromDisk.error, StringComparison.Ordinal);
        Assert.Equal(WebResultStatus.DataProcessingError, fromServer.result);
        Assert.Null(fromServer.text);
    }

    /// <summary>
    /// The refused rows reach for the outside file directly, through "..", through a linked file
    /// and through a linked folder. Others try the folder itself, system paths, plain paths without
    /// a scheme, and a URL that names another host.
    /// </summary>
    [Theory]
    [InlineData("file://{assets}/banner.txt", true)]
    [InlineData("file://{assets}/sub%20folder/x.txt", true)]
    [InlineData("file://{data}/probe.txt", true)]
    [InlineData("file://{outside}/secret.txt", false)]
    [InlineData("file://{assets}/../outside/secret.txt", false)]
    [InlineData("file://{assets}/link-to-secret.txt", false)]
    [InlineData("file://{assets}/link-to-outside/secret.txt", false)]
    [InlineData("file://{assets}", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("file:///proc/self/environ", false)]
    [InlineData("{assets}/banner.txt", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("file://elsewhere/share/x.txt", false)]
    public void File_urls_read_only_inside_the_assets_and_data_folders(string url, bool allowed)
    {
        File.WriteAllText(folder.File("assets/banner.txt"), "asset");
        Directory.CreateDirectory(folder.File("assets/sub folder"));
        File.WriteAllText(folder.File("assets/sub folder/x.txt"), "asset");
        File.WriteAllText(folder.File("data/probe.txt"), "data");
        // The outside file really exists, so a refusal of the rows that point to it cannot be
        // mistaken for a missing file.
        File.WriteAllText(folder.File("outside/secret.txt"), "secret");
        File.CreateSymbolicLink(folder.File("assets/link-to-secret.txt"), folder.File("outside/secret.txt"));
        Directory.CreateSymbolicLink(folder.File("assets/link-to-outside"), folder.File("outside"));
        url = url.Replace("{assets}", folder.File("assets")).Replace("{data}", folder.File("data")).Replace("{outside}", folder.File("outside"));

        var r = Sync.Wait(WebRequest.GetText(url, timeoutSeconds: 5));

        if (allowed)
        {
            Assert.Equal(WebResultStatus.Success, r.result);
            Assert.NotEqual("secret", r.text);
        }
        else
        {
            Assert.Equal(WebResultStatus.ConnectionError, r.result);
            Assert.Null(r.text);
            Assert.False(string.IsNullOrWhiteSpace(r.error));
        }
    }

    [Fact]
    public void A_pipe_in_the_assets_folder_is_refused_at_once_and_never_waits_past_the_time_out()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string fifo = folder.File("assets/pipe.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        // File.Exists is true for a pipe as well, so existence alone cannot tell it from a regular
        // file. Opening a pipe for reading normally blocks until a writer comes.
        Assert.True(File.Exists(fifo));

        // Generously past the 3 s time-out: a reader blocked on the pipe would still be waiting.
        var r = Sync.Wait(WebRequest.GetText(new Uri(fifo).AbsoluteUri, timeoutSeconds: 3), seconds: 20);

        Assert.Equal(WebResultStatus.ConnectionError, r.result);
        // The text names the kind of file and not a time-out, so the request was refused instead
        // of waiting out its 3 s.
        Assert.Contains("no regular file", r.error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("utf-7", false)]
    [InlineData("x-no-such-charset", false)]
    [InlineData("utf-8", true)]
    [InlineData("\"utf-8\"", true)]
    [InlineData("iso-8859-1", true)]
    public void A_charset_the_platform_does_not_know_is_an_error_result(string charset, bool known)
    {
        // Plain ASCII bytes read the same in the known charsets of the rows, so one expected text
        // serves them.
        server.Respond("/text", 200, "plain ascii"u8.ToArray(), $"text/plain; charset={charset}");

        var r = Sync.Wait(WebRequest.GetText(server.Url("/text"), timeoutSeconds: 5));

        // An unknown charset keeps the code 200, since the server answered, but yields no text.
        if (known) Assert.Equal(new WebResult(WebResultStatus.Success, 200, null, "plain ascii"), r);
        else Assert.Equal(new WebResult(WebResultStatus.DataProcessingError, 200, $"Unsupported charset '{charset}'", null), r);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_png_decodes_to_rgba_rows_top_first(bool alpha)
    {
        // Without alpha the fourth byte of a pixel is dropped before encoding, so 16 bytes become
        // 12. The decoder must fill in 255, and the last pixel's 128 therefore comes back as 255.
        byte[] pixels = alpha ? Pixels : Pixels.Where((_, i) => i % 4 != 3).ToArray();
        var texture = WebRequest.DecodeImage(TinyPng.Encode(2, 2, pixels, alpha), out string? error);

        Assert.Null(error);
        Assert.NotNull(texture);
        Assert.Equal((2, 2), (texture.width, texture.height));
        byte[] expected = alpha ? Pixels : Pixels.Select((b, i) => i % 4 == 3 ? (byte)255 : b).ToArray();
        Assert.Equal(expected, texture.Rgba);
    }

    public static TheoryData<string, byte[], byte[]> OtherFormats() => new()
    {
        // 1×1 QOI: header, one RGBA pixel, end marker.
        { "qoi", [.."qoif"u8, 0, 0, 0, 1, 0, 0, 0, 1, 4, 0, 0xFF, 10, 20, 30, 40, 0, 0, 0, 0, 0, 0, 0, 1], [10, 20, 30, 40] },
        // 1×1 BMP, 24 bits a pixel, stored blue-green-red.
        { "bmp", [.."BM"u8, 58, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0, 40, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 24, 0,
                  0, 0, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 30, 20, 10, 0], [10, 20, 30, 255] },
        // 1×1 GIF with a two-colour table, the pixel being colour 0.
        { "gif", [.."GIF89a"u8, 1, 0, 1, 0, 0x80, 0, 0, 255, 0, 0, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 0x01, 0, 0x3B],
          [255, 0, 0, 255] },
    };

    [Theory]
    [MemberData(nameof(OtherFormats))]
    public void Other_formats_are_recognised_by_their_content(string format, byte[] bytes, byte[] pixel)
    {
        // The decoder gets just the bytes; the format name serves the failure message below.
        var texture = WebRequest.DecodeImage(bytes, out string? error);

        Assert.True(error == null, $"{format}: {error}");
        Assert.Equal(pixel, texture!.Rgba);
    }

    [Fact]
    public void An_image_arrives_over_http()
    {
        server.Respond("/banner.png", 200, TinyPng.Encode(2, 2, Pixels), "image/png");
        var r = Sync.Wait(WebRequest.GetImage(server.Url("/banner.png"), timeoutSeconds: 5));

        Assert.Equal(WebResultStatus.Success, r.result);
        Assert.Null(r.error);
        Assert.Equal(Pixels, r.texture!.Rgba);
    }

    public static TheoryData<string, byte[], string> BadImages()
    {
        var png = TinyPng.Encode(2, 2, Pixels);
        var badDeflate = (byte[])png.Clone();
        // Offset 43 is the 8-byte signature, the 25-byte IHDR chunk, 8 bytes of IDAT length and
        // type, and the 2-byte zlib header. The last 16 bytes stay as they were: the 4-byte IDAT
        // checksum and the 12-byte IEND chunk.
        badDeflate.AsSpan(43, png.Length - 43 - 16).Fill(0xFF); // after the zlib header: a reserved block type
        // The cut at 40 bytes falls inside the IDAT chunk's length and type, the one at 33 right
        // after IHDR. An image of 4097 by 1 has few pixels, so a side must be checked by itself
        // and not just the area.
        return new()
        {
            { "empty", [], "No image data" },
            { "text", Encoding.UTF8.GetBytes("<html>Not found</html>"), "Malformed image" },
            { "truncated png", png[..40], "Malformed image" },
            { "damaged pixels", badDeflate, "Malformed image" },
            { "png header only", png[..33], "Malformed image" },
            { "jpeg without a frame", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9], "Malformed image" },
            { "too wide", TinyPng.Blank(4097, 1), "4097×1" },
            { "too tall", TinyPng.Blank(1, 5000), "1×5000" },
            { "claims a huge size", ClaimSize(png, 60000, 60000), "60000×60000" },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Malformed_or_oversized_images_are_refused(string what, byte[] bytes, string error)
    {
        var texture = WebRequest.DecodeImage(bytes, out string? text);

        Assert.True(texture == null, what);
        // Here error is the fragment the row expects and text is what the decoder reported.
        Assert.Contains(error, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_download_is_a_data_processing_error()
    {
        // A web page served with status 200 in place of an image: the response code stays 200, and
        // the result and error text show the failure.
        server.Respond("/banner.png", 200, "<html>Not found</html>");
        var r = Sync.Wait(WebRequest.GetImage(server.Url("/banner.png"), timeoutSeconds: 5));

        Assert.Equal(WebResultStatus.DataProcessingError, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Null(r.texture);
        Assert.StartsWith("Malformed image", r.error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_on_the_main_thread()
    {
        server.Respond("/ip", 200, "{\"country\": \"Pakistan\"}");
        using var host = new HeadlessHost();
        string? text = null;
        int resumedOn = -1;
        // Calling Fetch only creates the iterator; its body, and with it the request, starts when
        // Fetcher.Start hands it to StartCoroutine.
        SceneManager.Register("Web", _ => new GameObject("Fetcher").AddComponent(new Fetcher(Fetch())));
        host.Start("Web");

        Assert.True(host.StepUntil(() => text != null));
        Assert.Equal("{\"country\": \"Pakistan\"}", text);
        // The test's own thread steps the host, so it is the main thread the routine must return
        // to.
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);

        IEnumerator Fetch()
        {
            var request = WebRequest.GetText(server.Url("/ip"), timeoutSeconds: 5);
            yield return request;
            resumedOn = Environment.CurrentManagedThreadId;
            // Set last, because the loop above stops stepping as soon as text is not null. Reading
            // Result does not block, since the routine resumes after the task has ended.
            text = request.Result.text;
        }
    }

    private sealed class Fetcher(IEnumerator routine) : Component
    {
        protected internal override void Start() => StartCoroutine(routine);
    }

    /// <summary>Rewrites the size in the header (and its checksum stays wrong): the decoder must not be asked to allocate it.</summary>
    private static byte[] ClaimSize(byte[] png, int width, int height)
    {
        // Works on a copy, since the caller uses png for other rows. In a PNG the width sits at
        // byte 16, after the 8-byte signature and the chunk's length and type, and the height at
        // byte 20, both big-endian. 60000 by 60000 pixels at 4 bytes would take 14.4 GB.
        var b = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }
}
