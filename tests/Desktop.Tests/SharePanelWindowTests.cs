/*
 * Plays a short real run in a window, shares its clip and follows it to the clipboard. A small
 * HTTP server on a background task stands in for the upload service: it accepts one connection,
 * reads the whole request and answers with a fixed id. The test thread drives everything else by
 * calling Frame, and shares only the received byte count with the server. The server must be
 * listening before the panel's address is set, and the address must be set before Share is called.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Desktop.Tests;

/// <summary>The share panel in a real window: the clip of a real run is made into a GIF, uploaded and its link copied.</summary>
public class SharePanelWindowTests
{
    private const float Step = 1f / 60f;

    [SkippableFact]
    public void TheClipOfARealRunIsUploadedAndItsLinkGoesOnTheClipboard()
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        // Port 0 lets the system pick a free port, which is read back later to build the upload
        // address.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var received = 0L;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            // The head is read one byte at a time up to the blank line, so no byte of the body is
            // taken by mistake.
            var head = new StringBuilder();
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal)) head.Append((char)stream.ReadByte());
            var length = 0;
            foreach (var line in head.ToString().Split("\r\n"))
            {
                // "Content-Length:" is 15 characters long, so the slice leaves just the number.
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
            }
            var body = new byte[length];
            // One read may return only part of the body, so reading goes on from where the last
            // one stopped.
            for (var read = 0; read < length;) read += await stream.ReadAsync(body.AsMemory(read));
            Interlocked.Exchange(ref received, length);
            var answer = Encoding.UTF8.GetBytes("{\"data\":{\"id\":\"windowTest1\"},\"meta\":{\"status\":200,\"msg\":\"OK\"}}");
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {answer.Length}\r\nConnection: close\r\n\r\n"));
            await stream.WriteAsync(answer);
        });

        using (var host = TestWindow.Open(540, 960))
        {
            var dir = AppProcess.TempFolder();
            var runtime = TestWindow.Launch(host, Path.Combine(dir, "data"), 3);
            try
            {
                for (var i = 0; i < 30; i++) runtime.Frame(Step);
                var ui = runtime.FindObjectOfType<UIManager>(includeInactive: true)!;
                ui.StartGame();
                // At 60 steps a second this is four seconds of play, which gives the recorder
                // something to put in the clip.
                for (var i = 0; i < 4 * 60; i++) runtime.Frame(Step);
                ui.EndGame();
                for (var i = 0; i < 60; i++) runtime.Frame(Step);

                ui.ShowShareUI();
                for (var i = 0; i < 10; i++) runtime.Frame(Step);
                var panel = runtime.FindObjectOfType<ShareUIController>(includeInactive: true)!;
                Assert.NotNull(panel.AnimClip);
                Assert.True(panel.Player!.IsPlaying);
                panel.Uploader!.address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/v1/gifs";
                // Clears the clipboard so that the check at the end cannot pass on text left there
                // earlier.
                runtime.Services.Clipboard.SetText("");

                panel.Share();
                // Export and upload are followed while frames keep running. The limit is 60
                // seconds of real time, not game time, so a stuck upload fails the checks below
                // instead of hanging.
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                while ((panel.isExportingGif || panel.isUploadingGif) && DateTime.UtcNow < deadline) runtime.Frame(Step);
                runtime.Frame(Step);

                Assert.Equal("https://giphy.com/gifs/windowTest1", panel.giphyUrl);
                Assert.True(new FileInfo(panel.gifPath!).Length > 10_000, "the GIF is too small to hold the clip");
                // The request body wraps the GIF in other form data, so it must be larger than the
                // file alone.
                Assert.True(Interlocked.Read(ref received) > new FileInfo(panel.gifPath!).Length, "the upload did not carry the whole GIF");
                Assert.EndsWith("https://giphy.com/gifs/windowTest1", runtime.Services.Clipboard.GetText(), StringComparison.Ordinal);
                Assert.True(panel.toolbar!.activeSelf);
                Assert.Equal(0, runtime.ExceptionCount);
            }
            finally
            {
                runtime.Quit();
            }
        }
        // Waiting also rethrows an exception from the server task, so a failure there is not lost.
        Assert.True(server.Wait(TimeSpan.FromSeconds(10)));
    }
}
