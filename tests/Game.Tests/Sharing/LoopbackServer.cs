using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Game.Tests.Sharing;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 at a free port that answers one request with a canned status and
/// body (or never answers), and keeps the request it got.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;

    public LoopbackServer(int status, string body, bool answer = true)
    {
        listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/v1/gifs";
        serving = Task.Run(() => Serve(status, body, answer));
    }

    public string Address { get; }

    /// <summary>The request's head (request line and headers) once read.</summary>
    public string? Head { get; private set; }

    /// <summary>The request's body once read.</summary>
    public byte[]? Body { get; private set; }

    /// <summary>Set when the whole request has been read.</summary>
    public ManualResetEventSlim Received { get; } = new();

    private async Task Serve(int status, string body, bool answer)
    {
        try
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            using var stream = client.GetStream();
            var head = new MemoryStream();
            var last = new byte[4];
            while (!(last[0] == '\r' && last[1] == '\n' && last[2] == '\r' && last[3] == '\n'))
            {
                var b = stream.ReadByte();
                if (b < 0) return;
                head.WriteByte((byte)b);
                Array.Copy(last, 1, last, 0, 3);
                last[3] = (byte)b;
            }
            Head = Encoding.ASCII.GetString(head.ToArray());
            var length = 0;
            foreach (var line in Head.Split("\r\n"))
            {
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
                // A client that waits for the go-ahead before sending its body gets it.
                if (line.StartsWith("Expect:", StringComparison.OrdinalIgnoreCase)) await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 100 Continue\r\n\r\n"), stop.Token);
            }
            var data = new byte[length];
            var read = 0;
            while (read < length)
            {
                var n = await stream.ReadAsync(data.AsMemory(read), stop.Token);
                if (n == 0) break;
                read += n;
            }
            Body = data;
            Received.Set();
            if (!answer)
            {
                // Holds the connection open without a word until the test ends.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var payload = Encoding.UTF8.GetBytes(body);
            var reply = $"HTTP/1.1 {status} {(HttpStatusCode)status}\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
            await stream.WriteAsync(payload, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
        Received.Dispose();
    }
}
