using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rebound.Scripts.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every GET with one fixed response, or, when silent, accepts the
/// connection and never answers. It counts the requests; a held server keeps each one waiting until
/// <see cref="Release"/>.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = [];
    private readonly byte[]? response;
    private readonly ManualResetEventSlim released;
    private int requests;

    private LoopbackServer(byte[]? response, bool held)
    {
        this.response = response;
        released = new ManualResetEventSlim(!held);
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => Root + "probe";

    /// <summary>The server's root address ("http://127.0.0.1:port/"); every path gets the same answer.</summary>
    public string Root => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public int Requests => Volatile.Read(ref requests);

    public static LoopbackServer Answering(int status, byte[] body, string contentType = "text/plain", bool held = false)
    {
        var head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\n" +
                   $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        return new LoopbackServer([.. Encoding.ASCII.GetBytes(head), .. body], held);
    }

    public static LoopbackServer Answering(int status, string body = "ok") => Answering(status, Encoding.UTF8.GetBytes(body));

    /// <summary>A JSON service; a held one answers only after <see cref="Release"/>.</summary>
    public static LoopbackServer AnsweringJson(string json, int status = 200, bool held = false) =>
        Answering(status, Encoding.UTF8.GetBytes(json), "application/json", held);

    public static LoopbackServer Silent() => new(null, held: false);

    /// <summary>Lets held requests have their answer.</summary>
    public void Release() => released.Set();

    /// <summary>An address on which nothing listens: a port just given back by the system.</summary>
    public static string ClosedPortUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/probe";
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            lock (clients) clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[1024];
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Interlocked.Increment(ref requests);
            if (response == null) return; // silent: keep the connection open until disposed
            released.Wait(stop.Token);
            await stream.WriteAsync(response, stop.Token);
            client.Close();
        }
        catch (Exception)
        {
            // The client gave up (a time-out) or the server is stopping.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var c in clients) c.Dispose();
        released.Dispose();
        stop.Dispose();
    }
}
