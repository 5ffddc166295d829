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
public static class WebRequest
{
    public static Task<WebResult> GetText(string url, int timeoutSeconds = 0, CancellationToken cancel = default) =>
        throw new NotImplementedException();

    /// <summary>Downloads and decodes an image (PNG, JPEG, BMP, GIF, QOI); oversized or malformed images are a DataProcessingError.</summary>
    public static Task<WebImageResult> GetImage(string url, int timeoutSeconds = 0, CancellationToken cancel = default) =>
        throw new NotImplementedException();

    /// <summary>Decodes image bytes into a texture; null with an error text when they are no image or too large.</summary>
    public static Texture? DecodeImage(byte[] bytes, out string? error) => throw new NotImplementedException();
}
