using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 only, on a port the system picks, for tests of downloads. It answers at most
/// <c>maxRequests</c> requests, each with the same status and body (after an optional pause), and stops by itself
/// after the last one or after <c>lifetime</c>, whichever comes first.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop;
    private readonly Task _serving;

    public LoopbackHttpServer(int status, string body, TimeSpan? pause = null, int maxRequests = 2, TimeSpan? lifetime = null)
    {
        _stop = new CancellationTokenSource(lifetime ?? TimeSpan.FromSeconds(10));
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _serving = Task.Run(() => Serve(status, Encoding.UTF8.GetBytes(body), pause ?? TimeSpan.Zero, maxRequests));
    }

    public int Port { get; }

    public string Url(string path = "/version.json") => $"http://127.0.0.1:{Port}{path}";

    public int RequestsServed { get; private set; }

    private async Task Serve(int status, byte[] body, TimeSpan pause, int maxRequests)
    {
        var token = _stop.Token;
        try
        {
            while (RequestsServed < maxRequests)
            {
                using var client = await _listener.AcceptTcpClientAsync(token);
                RequestsServed++;
                var stream = client.GetStream();
                await ReadHeaders(stream, token);
                if (pause > TimeSpan.Zero)
                {
                    // The pause is the point of a slow-reply test; it ends with the server at the latest.
                    using var wait = new PeriodicTimer(pause);
                    await wait.WaitForNextTickAsync(token);
                }

                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                await stream.WriteAsync(body, token);
                await stream.FlushAsync(token);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException
                                       || (ex is InvalidOperationException && token.IsCancellationRequested))
        {
            // Stopped, or the client went away. A listener stopped before the next accept says it is not listening.
        }
        finally
        {
            _listener.Stop();
        }
    }

    private static async Task ReadHeaders(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        while (seen.Length < 16_384 && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0)
                return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
