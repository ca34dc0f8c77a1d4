using System;
using Engine.Platform.Services;

namespace Engine.Raylib;

/// <summary>The window's HTTP service, whose client (and the networking code behind it) is made at its first request, not at launch.</summary>
public sealed partial class RaylibHost
{
    private sealed class HttpOnFirstUse : IHttp, IDisposable
    {
        private SystemHttp? client;
        private Uri? baseAddress;

        public Uri? BaseAddress
        {
            get => baseAddress;
            set
            {
                baseAddress = value;
                if (client != null) client.BaseAddress = value;
            }
        }

        public void Send(HttpRequest request, Action<HttpReply> onReply)
        {
            client ??= new SystemHttp { BaseAddress = baseAddress };
            client.Send(request, onReply);
        }

        public void Dispose() => client?.Dispose();
    }
}
