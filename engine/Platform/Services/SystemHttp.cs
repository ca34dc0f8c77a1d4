using System;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>HTTP through the platform's client; replies come back on the main thread. Header values are never logged.</summary>
public sealed class SystemHttp : IHttp, IDisposable
{
    private readonly HttpClient client;

    /// <summary>Makes a client with a time limit per request (30 seconds when none is given).</summary>
    public SystemHttp(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        client = handler == null ? new HttpClient() : new HttpClient(handler);
        client.Timeout = timeout ?? TimeSpan.FromSeconds(30);
    }

    /// <inheritdoc />
    public Uri? BaseAddress { get; set; }

    /// <inheritdoc />
    public void Send(HttpRequest request, Action<HttpReply> onReply)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onReply);
        var queue = Runtime.Require();
        var what = $"the reply to {request.Method} {request.Path}";
        var address = HttpAddress.Resolve(BaseAddress, request.Path, out var error);
        if (address == null)
        {
            var failed = HttpReply.Failed(error!);
            queue.Post(what, () => onReply(failed));
            return;
        }
        _ = SendAsync(request, address).ContinueWith(t =>
        {
            var reply = t.IsCompletedSuccessfully ? t.Result : HttpReply.Failed(t.Exception?.GetBaseException().Message ?? "the request was stopped");
            queue.Post(what, () => onReply(reply));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Lets go of the connections.</summary>
    public void Dispose() => client.Dispose();

    private async Task<HttpReply> SendAsync(HttpRequest request, Uri address)
    {
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), address);
            if (request.Body != null)
            {
                message.Content = new ByteArrayContent(request.Body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
            }
            if (request.Headers != null)
            {
                foreach (var (name, value) in request.Headers) message.Headers.TryAddWithoutValidation(name, value);
            }
            using var response = await client.SendAsync(message).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return new HttpReply((int)response.StatusCode, body);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or FormatException or InvalidOperationException)
        {
            return HttpReply.Failed(ex is TaskCanceledException ? "the request timed out" : ex.Message);
        }
    }
}
