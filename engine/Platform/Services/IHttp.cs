using System;

namespace Engine.Platform.Services;

/// <summary>HTTP requests to a service whose address is a setting.</summary>
public interface IHttp
{
    /// <summary>The address relative request paths are resolved against; null until it is set.</summary>
    Uri? BaseAddress { get; set; }

    /// <summary>
    /// Sends a request; <paramref name="onReply"/> gets the reply (or the failure) on the main thread,
    /// in a later frame. Only http and https addresses are sent.
    /// </summary>
    void Send(HttpRequest request, Action<HttpReply> onReply);
}
