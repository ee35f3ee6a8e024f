using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ZYR.Platform.Tests;

/// <summary>
/// A loopback HTTP server that answers every request with a 200 and a body of a chosen size: with its length
/// declared (and then sent for as long as the client reads), or chunked without end until the client hangs up.
/// Counts the body bytes it managed to send.
/// </summary>
internal sealed class OversizedAnswerServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private long _sent;

    /// <param name="declaredLength">Content-Length to announce; null sends chunks without end.</param>
    /// <param name="bodyLength">Body bytes to send when a length is declared (at most the declared length).</param>
    public OversizedAnswerServer(long? declaredLength, long bodyLength = long.MaxValue)
    {
        DeclaredLength = declaredLength;
        BodyLength = bodyLength;
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    public long? DeclaredLength { get; }
    public long BodyLength { get; }
    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
    public long BodyBytesSent => Interlocked.Read(ref _sent);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            await ReadHeadersAsync(stream);
            var head = DeclaredLength is { } length
                ? $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {length}\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            var left = Math.Min(BodyLength, DeclaredLength ?? long.MaxValue);
            while (left > 0)
            {
                var size = (int)Math.Min(chunk.Length, left);
                if (DeclaredLength is null)
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"{size:X}\r\n"), _stop.Token);
                await stream.WriteAsync(chunk.AsMemory(0, size), _stop.Token);
                if (DeclaredLength is null) await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
                Interlocked.Add(ref _sent, size);
                left -= size;
            }
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client hung up: what it refused is not sent.
        }
    }

    private static async Task ReadHeadersAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n') return;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        try { await _loop; }
        catch (Exception) { }
        _stop.Dispose();
    }
}
