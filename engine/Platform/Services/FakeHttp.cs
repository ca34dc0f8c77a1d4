using System;
using System.Collections.Generic;
using System.Text;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>
/// The headless stand-in for HTTP: canned replies by method and path, a log of every request, and each
/// reply handed back on the main thread at the next frame (a request with no canned reply gets 404). An
/// upload reports its body sent in full just before the reply; a request cancelled before its reply is
/// handed back fails as cancelled.
/// </summary>
public sealed class FakeHttp : IHttp
{
    private readonly Dictionary<(string, string), HttpReply> replies = new();
    private readonly List<HttpRequest> requests = new();
    private readonly HashSet<(string, string)> hanging = new();

    /// <inheritdoc />
    public Uri? BaseAddress { get; set; }

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<HttpRequest> Requests => requests;

    /// <summary>Answers requests with this method and path with a status and a text body.</summary>
    public void Respond(string method, string path, int status, string body = "") =>
        replies[(method.ToUpperInvariant(), path)] = new HttpReply(status, Encoding.UTF8.GetBytes(body));

    /// <summary>Makes requests with this method and path fail as if the network were down.</summary>
    public void Fail(string method, string path, string error) =>
        replies[(method.ToUpperInvariant(), path)] = HttpReply.Failed(error);

    /// <summary>Leaves requests with this method and path unanswered, as a server that never replies; a cancelled one fails as cancelled.</summary>
    public void Hang(string method, string path) => hanging.Add((method.ToUpperInvariant(), path));

    /// <inheritdoc />
    public void Send(HttpRequest request, Action<HttpReply> onReply)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onReply);
        requests.Add(request);
        var run = Runtime.Require();
        if (hanging.Contains((request.Method.ToUpperInvariant(), request.Path)))
        {
            request.Cancellation.Register(() => run.Post($"the reply to {request.Method} {request.Path}", () => onReply(HttpReply.Failed(HttpReply.CancelledError))));
            return;
        }
        var reply = HttpAddress.Resolve(BaseAddress, request.Path, out var error) == null
            ? HttpReply.Failed(error!)
            : replies.TryGetValue((request.Method.ToUpperInvariant(), request.Path), out var canned)
                ? canned
                : new HttpReply(404, Array.Empty<byte>());
        // A request cancelled before its reply fails as cancelled; a sent body reports itself sent in full first.
        if (request.Cancellation.IsCancellationRequested) reply = HttpReply.Failed(HttpReply.CancelledError);
        else if (request.Body != null && request.UploadProgress is { } progress && reply.Error == null)
        {
            long total = request.Body.Length;
            run.Post($"the progress of {request.Method} {request.Path}", () => progress(total, total));
        }
        run.Post($"the reply to {request.Method} {request.Path}", () => onReply(request.Cancellation.IsCancellationRequested ? HttpReply.Failed(HttpReply.CancelledError) : reply));
    }
}
