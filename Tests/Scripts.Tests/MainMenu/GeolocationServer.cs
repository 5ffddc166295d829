/*
 * Answers HTTP requests on a free loopback port with one prepared response, so a test can stand in
 * for a web service and count the calls it gets. The constructor builds the response bytes, starts
 * listening and launches the accept loop, which hands each connection to its own task. That task
 * reads to the end of the headers, counts the request, waits at a gate and writes the reply. The
 * counter, the gate and the stop token are shared by these tasks, and disposal cancels the token
 * first.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>
/// A stand-in for the IP-geolocation service on 127.0.0.1: every GET of its root gets one fixed reply. It counts the
/// requests, and a held server keeps each request waiting until <see cref="Release"/>.
/// </summary>
internal sealed class GeolocationServer : IDisposable
{
    public const string GermanyReply =
        "{\"ip\":\"203.0.113.7\",\"country_code\":\"DE\",\"country_name\":\"Germany\",\"region_name\":\"Berlin\"," +
        "\"city_name\":\"Berlin\",\"latitude\":52.52437,\"longitude\":13.41053,\"zip_code\":\"10178\",\"time_zone\":\"+01:00\"," +
        "\"asn\":\"3320\",\"as\":\"Deutsche Telekom AG\",\"is_proxy\":false,\"message\":\"Limit to 500 queries per day.\"}";

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start, and
    /// Url reads it back from the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ManualResetEventSlim released;
    private readonly byte[] reply;
    private int requests;

    public GeolocationServer(string body, int status = 200, bool held = false)
    {
        // Content-Length must count encoded bytes, not characters: an "ü" in the body counts as 2.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: application/json\r\n" +
                   $"Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        reply = [.. Encoding.ASCII.GetBytes(head), .. bytes];
        // The gate starts open unless the server is held; nothing resets it, so one Release lets
        // later requests through too.
        released = new ManualResetEventSlim(!held);
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The service's root address, as the setting holds it.</summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Lets held requests have their reply.</summary>
    public void Release() => released.Set();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // Headers may arrive split over several reads, so the text is gathered until the
                // blank line. A client that closes earlier is not counted.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // Counting comes before the wait, so a test can see a held request arrive before
                // releasing it.
                Interlocked.Increment(ref requests);
                released.Wait(stop.Token);
                await stream.WriteAsync(reply, stop.Token);
            }
            catch (Exception)
            {
                // The client went away, or the server is stopping.
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        released.Dispose();
        stop.Dispose();
    }
}
