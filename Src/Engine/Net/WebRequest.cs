using System.Net;
using System.Text;
using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Rebound.Engine;

public enum WebResultStatus { Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>The outcome of a GET: <see cref="error"/> is null on success, else a readable error text.</summary>
public sealed record WebResult(WebResultStatus result, long responseCode, string? error, string? text)
{
    public bool IsSuccess => result == WebResultStatus.Success;
}

public sealed record WebImageResult(WebResultStatus result, long responseCode, string? error, Texture? texture)
{
    public bool IsSuccess => result == WebResultStatus.Success;
}

/// <summary>
/// GET requests for http, https and file URLs. The tasks complete on a worker thread; a routine waits on them
/// (yield return task) and so resumes on the main thread. A time-out of 0 means none. They never throw: every
/// failure is a result with an error text.
/// </summary>
/// <remarks>
/// Bodies over <see cref="MaxBodyBytes"/> are refused (DataProcessingError). An HTTP error status is a
/// ProtocolError whose text is the body the server sent. A text in a charset this platform does not know is a
/// DataProcessingError. File URLs read only regular files inside <see cref="Application.assetsPath"/> and
/// <see cref="Application.persistentDataPath"/>; a path without a scheme is no URL.
/// </remarks>
public static class WebRequest
{
    /// <summary>The largest body read, text or image.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;
    /// <summary>The largest image width and height decoded.</summary>
    public const int MaxImageSide = 4096;

    private static readonly HttpClient client = CreateClient();
    // Raylib promises no thread safety; decodes are few (banners, avatars), so they take turns.
    private static readonly Lock decodeGate = new();

    public static Task<WebResult> GetText(string url, int timeoutSeconds = 0, CancellationToken cancel = default) =>
        Task.Run(async () =>
        {
            var f = await Fetch(url, timeoutSeconds, cancel).ConfigureAwait(false);
            if (f.Body == null) return new WebResult(f.Status, f.Code, f.Error, null);
            var encoding = TextEncoding(f.CharSet);
            if (encoding == null)
                return new WebResult(WebResultStatus.DataProcessingError, f.Code, $"Unsupported charset '{f.CharSet}'", null);
            return new WebResult(f.Status, f.Code, f.Error, DecodeText(f.Body, encoding));
        }, CancellationToken.None);

    /// <summary>Downloads and decodes an image (PNG, JPEG, BMP, GIF, QOI); oversized or malformed images are a DataProcessingError.</summary>
    public static Task<WebImageResult> GetImage(string url, int timeoutSeconds = 0, CancellationToken cancel = default) =>
        Task.Run(async () =>
        {
            var f = await Fetch(url, timeoutSeconds, cancel).ConfigureAwait(false);
            if (f.Status != WebResultStatus.Success) return new WebImageResult(f.Status, f.Code, f.Error, null);
            var texture = DecodeImage(f.Body!, out string? error);
            return texture == null
                ? new WebImageResult(WebResultStatus.DataProcessingError, f.Code, error, null)
                : new WebImageResult(WebResultStatus.Success, f.Code, null, texture);
        }, CancellationToken.None);

    /// <summary>Decodes image bytes into a texture; null with an error text when they are no image or too large.</summary>
    /// <remarks>CPU only: works on any thread and without a window.</remarks>
    public static Texture? DecodeImage(byte[] bytes, out string? error)
    {
        if (bytes == null || bytes.Length == 0) { error = "No image data"; return null; }
        if (bytes.Length > MaxBodyBytes) { error = $"Image data is larger than {MaxBodyBytes / (1024 * 1024)} MiB"; return null; }
        if (!ImageProbe.TryRead(bytes, out string fileType, out int claimedWidth, out int claimedHeight))
        {
            error = "Malformed image: not a PNG, JPEG, BMP, GIF or QOI image";
            return null;
        }
        if (TooLarge(claimedWidth, claimedHeight, out error)) return null;

        lock (decodeGate) return Decode(bytes, fileType, out error);
    }

    private static unsafe Texture? Decode(byte[] bytes, string fileType, out string? error)
    {
        RaylibImage image;
        try { image = Raylib.LoadImageFromMemory(fileType, bytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = $"Image decoder unavailable: {e.Message}";
            return null;
        }
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = $"Malformed image: the {fileType[1..].ToUpperInvariant()} data cannot be decoded";
                return null;
            }
            if (TooLarge(image.Width, image.Height, out error)) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                error = "Malformed image: its pixels cannot be converted to RGBA";
                return null;
            }
            int length = image.Width * image.Height * 4;
            var rgba = new byte[length];
            new ReadOnlySpan<byte>(image.Data, length).CopyTo(rgba);
            error = null;
            return new Texture(image.Width, image.Height, rgba);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    private static bool TooLarge(int width, int height, out string? error)
    {
        error = width > MaxImageSide || height > MaxImageSide
            ? $"Image is too large: {width}×{height} exceeds {MaxImageSide}×{MaxImageSide}"
            : null;
        return error != null;
    }

    // ---- transport ----

    private readonly record struct Fetched(WebResultStatus Status, long Code, string? Error, byte[]? Body, string? CharSet = null);

    private static Fetched Failed(WebResultStatus status, string error, long code = 0) => new(status, code, error, null);

    private static async Task<Fetched> Fetch(string url, int timeoutSeconds, CancellationToken cancel)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return Failed(WebResultStatus.ConnectionError, "Malformed URL");
        // A bare path ("/etc/passwd", a drive or a share) parses as a file URI: only a written "file:" scheme makes one.
        if (uri.IsFile && !url.TrimStart().StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return Failed(WebResultStatus.ConnectionError, "Malformed URL: a local file needs a file:// address");
        if (!uri.IsFile && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Failed(WebResultStatus.ConnectionError, $"Unsupported protocol '{uri.Scheme}'");
        string file = "";
        if (uri.IsFile)
        {
            string? refusal = uri.IsUnc ? "A file URL may not name another host" : LocalFiles.Refusal(uri.LocalPath, out file);
            if (refusal != null) return Failed(WebResultStatus.ConnectionError, refusal);
        }

        using var timeout = new CancellationTokenSource();
        if (timeoutSeconds > 0) timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, timeout.Token);
        try
        {
            return uri.IsFile
                ? await ReadFile(file, linked.Token).ConfigureAwait(false)
                : await Download(uri, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            return Failed(WebResultStatus.ConnectionError, "Request timeout");
        }
        catch (OperationCanceledException)
        {
            return Failed(WebResultStatus.ConnectionError, "Request aborted");
        }
        catch (HttpRequestException e)
        {
            return Failed(WebResultStatus.ConnectionError, e.Message);
        }
        catch (Exception e)
        {
            // IO errors, a reset mid-body, a refused redirect: all count as the connection failing.
            return Failed(WebResultStatus.ConnectionError, e.Message);
        }
    }

    private static async Task<Fetched> Download(Uri uri, CancellationToken cancel)
    {
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        long code = (long)response.StatusCode;
        string? charSet = response.Content.Headers.ContentType?.CharSet;
        byte[]? body = null;
        if (response.Content.Headers.ContentLength is not > MaxBodyBytes)
        {
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            body = await ReadBounded(stream, cancel).ConfigureAwait(false);
        }
        if (!response.IsSuccessStatusCode)
        {
            var v = response.Version;
            string status = $"HTTP/{v.Major}.{v.Minor} {code} {response.ReasonPhrase ?? ""}".TrimEnd();
            return new Fetched(WebResultStatus.ProtocolError, code, status, body, charSet);
        }
        if (body == null) return Failed(WebResultStatus.DataProcessingError, TooBig, code);
        return new Fetched(WebResultStatus.Success, code, null, body, charSet);
    }

    private static async Task<Fetched> ReadFile(string path, CancellationToken cancel)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
        if (stream.Length > MaxBodyBytes) return Failed(WebResultStatus.DataProcessingError, TooBig);
        var body = await ReadBounded(stream, cancel).ConfigureAwait(false);
        return body == null
            ? Failed(WebResultStatus.DataProcessingError, TooBig)
            : new Fetched(WebResultStatus.Success, 200, null, body);
    }

    private static string TooBig => $"Response is larger than {MaxBodyBytes / (1024 * 1024)} MiB";

    /// <summary>The whole stream, or null once it passes <see cref="MaxBodyBytes"/>.</summary>
    private static async Task<byte[]?> ReadBounded(Stream stream, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>The encoding a reply names (UTF-8 when it names none); null for one this platform does not know or supports no more (UTF-7).</summary>
    private static Encoding? TextEncoding(string? charSet)
    {
        if (string.IsNullOrWhiteSpace(charSet)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charSet.Trim('"', ' ')); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return null; }
    }

    private static string DecodeText(byte[] body, Encoding encoding)
    {
        var preamble = encoding.Preamble;
        int skip = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxResponseDrainSize = 64 * 1024,
        };
        var http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Rebound/1.0");
        return http;
    }
}
