using System;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>
/// HTTP through the platform's client; replies and upload progress come back on the main thread. A
/// request may carry its own time limit and a cancellation. Header values are never logged.
/// </summary>
public sealed class SystemHttp : IHttp, IDisposable
{
    private readonly HttpClient client;
    private readonly TimeSpan defaultTimeout;

    /// <summary>Makes a client with a time limit per request (30 seconds when none is given).</summary>
    public SystemHttp(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        client = handler == null ? new HttpClient() : new HttpClient(handler);
        // Each request has its own limit (its own or this default), so one may run longer than the default.
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        defaultTimeout = timeout ?? TimeSpan.FromSeconds(30);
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
        _ = SendAsync(request, address, queue).ContinueWith(t =>
        {
            var reply = t.IsCompletedSuccessfully ? t.Result : HttpReply.Failed(t.Exception?.GetBaseException().Message ?? "the request was stopped");
            queue.Post(what, () => onReply(reply));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Lets go of the connections.</summary>
    public void Dispose() => client.Dispose();

    private async Task<HttpReply> SendAsync(HttpRequest request, Uri address, Runtime queue)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(request.Cancellation);
        limit.CancelAfter(request.Timeout ?? defaultTimeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), address);
            if (request.Body != null)
            {
                message.Content = request.UploadProgress == null
                    ? new ByteArrayContent(request.Body)
                    : new ProgressContent(request.Body, request.UploadProgress, queue);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
            }
            if (request.Headers != null)
            {
                foreach (var (name, value) in request.Headers) message.Headers.TryAddWithoutValidation(name, value);
            }
            using var response = await client.SendAsync(message, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            return new HttpReply((int)response.StatusCode, body);
        }
        catch (Exception ex) when (ex is OperationCanceledException)
        {
            return HttpReply.Failed(request.Cancellation.IsCancellationRequested ? HttpReply.CancelledError : HttpReply.TimedOutError);
        }
        catch (Exception ex) when (ex is HttpRequestException or FormatException or InvalidOperationException or System.IO.IOException)
        {
            return HttpReply.Failed(Describe(ex));
        }
    }

    // The client's own message is often only "An error occurred while sending the request.": the cause
    // (a refused connection, a reset, a name not found) is added when it says something new.
    private static string Describe(Exception ex)
    {
        var cause = ex.InnerException?.GetBaseException().Message;
        return string.IsNullOrEmpty(cause) || ex.Message.Contains(cause, StringComparison.Ordinal) ? ex.Message : ex.Message + " (" + cause + ")";
    }
}
