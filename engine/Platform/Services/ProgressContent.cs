/*
 * SystemHttp wraps a body in this content when the request has a progress listener; HttpClient
 * then drives the serialization, whose writes may resume off the main thread, so reports go
 * through the run's queue.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;

namespace Engine.Platform.Services;

/// <summary>
/// A request body sent in slices, posting how much has gone to the main thread: at most about every
/// twentieth of the body, and once when all of it is sent.
/// </summary>
internal sealed class ProgressContent : HttpContent
{
    private const int Slice = 16 * 1024;
    private readonly byte[] body;
    private readonly Action<long, long> progress;
    private readonly Runtime queue;

    public ProgressContent(byte[] body, Action<long, long> progress, Runtime queue)
    {
        this.body = body;
        this.progress = progress;
        this.queue = queue;
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        long total = body.Length;
        // A body of 1,000,000 bytes gives a step of 50,000, first passed after four slices, at
        // 65,536; small bodies report per slice.
        var step = Math.Max(Slice, total / 20);
        long reported = 0;
        for (var sent = 0; sent < body.Length;)
        {
            var n = Math.Min(Slice, body.Length - sent);
            await stream.WriteAsync(body.AsMemory(sent, n), cancellationToken).ConfigureAwait(false);
            sent += n;
            // The last slice gets past this check however little it adds, so the final report
            // equals the total.
            if (sent - reported < step && sent < body.Length) continue;
            reported = sent;
            // The queued lambda runs later and would otherwise see the loop's advanced counter.
            var done = (long)sent;
            queue.Post("the progress of an upload", () => progress(done, total));
        }
        // An empty body never enters the loop, so its single report is posted here.
        if (total == 0) queue.Post("the progress of an upload", () => progress(0, 0));
    }

    protected override bool TryComputeLength(out long length)
    {
        // A known length lets the client send Content-Length instead of chunking.
        length = body.Length;
        return true;
    }
}
