using System;
using System.Collections.Generic;
using System.Text;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>
/// The headless stand-in for HTTP: canned replies by method and path, a log of every request, and each
/// reply handed back on the main thread at the next frame (a request with no canned reply gets 404).
/// </summary>
public sealed class FakeHttp : IHttp
{
    private readonly Dictionary<(string, string), HttpReply> replies = new();
    private readonly List<HttpRequest> requests = new();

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

    /// <inheritdoc />
    public void Send(HttpRequest request, Action<HttpReply> onReply)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onReply);
        requests.Add(request);
        var reply = HttpAddress.Resolve(BaseAddress, request.Path, out var error) == null
            ? HttpReply.Failed(error!)
            : replies.TryGetValue((request.Method.ToUpperInvariant(), request.Path), out var canned)
                ? canned
                : new HttpReply(404, Array.Empty<byte>());
        Runtime.Require().Post($"the reply to {request.Method} {request.Path}", () => onReply(reply));
    }
}
