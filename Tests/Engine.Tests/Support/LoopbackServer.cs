/*
 * Serves canned HTTP answers to tests from a background accept loop. The constructor binds a port
 * and starts Serve, which hands each request to its own Handle task; Handle looks the path up in
 * the routes and runs the handler found there. Route, Respond and Stall only fill that table, so
 * routes can be added while the server runs. Dispose cancels the token shared by the loop and the
 * handlers before it closes the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rebound.Engine.Tests.Support;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, answering the routes a test gives it. Requests that stall
/// are released when the server is disposed; nothing here ever leaves the loopback interface.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { listener.Prefixes.Clear(); }
        }
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer Route(string path, Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        // Handle reads the table on pool threads, so both sides lock it. A second handler for the
        // same path replaces the first.
        lock (routes) routes[path] = handler;
        return this;
    }

    public LoopbackServer Respond(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        Route(path, async (ctx, cancel) =>
        {
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = contentType;
            // Must be set before the body is written, because the headers go out with the first
            // write.
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body, cancel);
        });

    public LoopbackServer Respond(string path, int status, string text) =>
        Respond(path, status, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    /// <summary>A route that answers only when the server stops (at most after a minute).</summary>
    public LoopbackServer Stall(string path) =>
        Route(path, async (_, cancel) =>
        {
            try { await Task.Delay(TimeSpan.FromMinutes(1), cancel); }
            catch (OperationCanceledException) { }
        });

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe lets go of it before returning, so
        // the number is not reserved for the caller.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) when (stopping.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            // Not awaited, so a stalled request does not keep the loop from accepting the next
            // one.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    /// <summary>
    /// Matches on the path alone, without the query string and with case significant; an unknown
    /// path gets 404. A handler that throws has its connection aborted, so the client sees a broken
    /// transfer rather than a finished answer.
    /// </summary>
    private async Task Handle(HttpListenerContext ctx)
    {
        Func<HttpListenerContext, CancellationToken, Task>? handler;
        lock (routes) routes.TryGetValue(ctx.Request.Url!.AbsolutePath, out handler);
        try
        {
            if (handler == null) ctx.Response.StatusCode = 404;
            else await handler(ctx, stopping.Token);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            try { ctx.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        // Cancelled first: Stop makes the pending accept fail, and Serve takes that failure for a
        // normal end when the token is already cancelled. The source is disposed last because the
        // loop still reads it.
        stopping.Cancel();
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
        stopping.Dispose();
    }
}
