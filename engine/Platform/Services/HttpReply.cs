using System;
using System.Text;

namespace Engine.Platform.Services;

/// <summary>The reply to an HTTP request: a status and a body, or the error that stopped it (status 0).</summary>
public sealed record HttpReply(int Status, byte[] Body, string? Error = null)
{
    /// <summary>Whether the request got a reply with a 2xx status.</summary>
    public bool Succeeded => Error == null && Status is >= 200 and < 300;

    /// <summary>The body read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>The error of a request stopped through its cancellation.</summary>
    public const string CancelledError = "the request was cancelled";

    /// <summary>The error of a request that took longer than it was allowed.</summary>
    public const string TimedOutError = "the request timed out";

    /// <summary>Whether the request was stopped through its cancellation.</summary>
    public bool Cancelled => Error == CancelledError;

    /// <summary>A reply for a request that never got an answer.</summary>
    public static HttpReply Failed(string error) => new(0, Array.Empty<byte>(), error);
}
