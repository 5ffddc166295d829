using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rebound.Scripts.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every GET with one fixed response, or, when silent, accepts the
/// connection and never answers.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = [];
    private readonly byte[]? response;

    private LoopbackServer(byte[]? response)
    {
        this.response = response;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe";

    public static LoopbackServer Answering(int status, byte[] body, string contentType = "text/plain")
    {
        var head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\n" +
                   $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        return new LoopbackServer([.. Encoding.ASCII.GetBytes(head), .. body]);
    }

    public static LoopbackServer Answering(int status, string body = "ok") => Answering(status, Encoding.UTF8.GetBytes(body));

    public static LoopbackServer Silent() => new(null);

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
            if (response == null) return; // silent: keep the connection open until disposed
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
        stop.Dispose();
    }
}
