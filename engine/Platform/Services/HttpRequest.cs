using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine.Platform.Services;

/// <summary>One HTTP request: a method, a path (relative to the base address, or an absolute http(s) address), an optional body and headers.</summary>
public sealed record HttpRequest(string Method, string Path)
{
    /// <summary>The body, or null for none.</summary>
    public byte[]? Body { get; init; }

    /// <summary>The body's media type.</summary>
    public string ContentType { get; init; } = "application/octet-stream";

    /// <summary>Extra request headers (their values are never logged).</summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    /// <summary>
    /// Hears how much of the body has been sent (bytes sent, bytes in all), on the main thread, a few
    /// times along the way and once at the end; null when nobody listens.
    /// </summary>
    public Action<long, long>? UploadProgress { get; init; }

    /// <summary>How long the request may take in all before it fails as timed out; null for the client's own limit.</summary>
    public TimeSpan? Timeout { get; init; }

    /// <summary>Stops the request when cancelled: it then fails with <see cref="HttpReply.CancelledError"/>.</summary>
    public CancellationToken Cancellation { get; init; }

    /// <summary>A GET request.</summary>
    public static HttpRequest Get(string path) => new("GET", path);

    /// <summary>A POST request with a UTF-8 text body.</summary>
    public static HttpRequest Post(string path, string body, string contentType = "application/json") =>
        new("POST", path) { Body = System.Text.Encoding.UTF8.GetBytes(body), ContentType = contentType };
}
