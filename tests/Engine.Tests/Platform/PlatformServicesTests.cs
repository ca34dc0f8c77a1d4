/*
 * Exercises the services a running game uses to reach the platform: posted calls, focus and pause
 * notices, HTTP, opening addresses, alerts, file reveal and clipboard. Most tests follow one path:
 * call a service, check that nothing has come back yet, step the game, then read what the callback
 * recorded. That delay is the rule shared by these services, whose callbacks run on the main
 * thread during a frame and not inside the call. Recording services replace the real ones in the
 * headless game, while the desktop HTTP client, window alerts and file reveal are built directly,
 * with stubs where they would leave the process.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform.Services;
using Engine.Tests.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The services seam: the main-thread queue, notices, and the in-memory and desktop services.</summary>
public sealed class PlatformServicesTests
{
    /// <summary>
    /// Without a build callback the game starts with an empty scene.
    /// </summary>
    private static HeadlessGame Run(Action<SceneBuilder>? build = null) => TestScenes.Run(build ?? (_ => { }));

    /// <summary>
    /// Calls posted before a frame run in that frame, in the order posted. One posted while the
    /// queue is being drained waits for the following frame, so a call that keeps posting itself
    /// cannot hold a frame up for ever.
    /// </summary>
    [Fact]
    public void PostedCallsRunAtTheNextFrameInOrderAndAThrowingOneStopsNothing()
    {
        using var game = Run();
        var seen = new List<string>();
        var queue = game.Runtime;
        var worker = new Thread(() =>
        {
            queue.Post("first", () => seen.Add("a@" + Runtime.Current!.FrameCount));
            queue.Post("second", () => throw new InvalidOperationException("bad callback"));
            queue.Post("third", () =>
            {
                seen.Add("c@" + Runtime.Current!.FrameCount);
                queue.Post("posted while draining", () => seen.Add("d@" + Runtime.Current!.FrameCount));
            });
        });
        worker.Start();
        // Once the thread has ended, all three posts are made, so the empty list shows that Post
        // itself runs nothing.
        worker.Join();
        Assert.Empty(seen);
        var frame = game.Runtime.FrameCount;
        game.Step(2);
        Assert.Equal(new[] { $"a@{frame + 1}", $"c@{frame + 1}", $"d@{frame + 2}" }, seen);
        Assert.Equal(1, game.Runtime.ExceptionCount);
        // The name given to Post turns up in the log line and tells which call failed.
        Assert.Contains(game.LogLines, l => l.Contains("second", StringComparison.Ordinal) && l.Contains("bad callback", StringComparison.Ordinal));
    }

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// The frame number in the entry shows when the notice arrived, not when the state was
        /// changed.
        /// </summary>
        protected override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused} @{Runtime.Current!.FrameCount}");

        protected override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused} @{Runtime.Current!.FrameCount}");
    }

    /// <summary>
    /// The first step is frame 1, so notices raised after it arrive in frame 2 and the next pair in
    /// frame 3. Within a frame they keep the order in which they were raised.
    /// </summary>
    [Fact]
    public void FocusAndPauseNoticesReachComponentsAtTheStartOfTheNextFrame()
    {
        using var game = Run(s => s.Create("Listener").AddComponent<Listener>());
        var listener = game.Find<Listener>()!;
        game.Step();
        game.AppEvents.SetFocus(false);
        game.AppEvents.SetPaused(true);
        game.AppEvents.SetPaused(true); // no change, no notice
        Assert.Empty(listener.Heard);
        game.Step();
        game.AppEvents.SetPaused(false);
        game.AppEvents.SetFocus(true);
        game.Step();
        Assert.Equal(new[] { "focus False @2", "pause True @2", "pause False @3", "focus True @3" }, listener.Heard);
    }

    [Fact]
    public void TheFakeHttpAnswersFromItsCannedRepliesOnTheMainThreadAndLogsEveryRequest()
    {
        using var game = Run();
        var http = game.Runtime.Services.Http;
        var replies = new List<HttpReply>();
        http.Send(HttpRequest.Get("status"), replies.Add);
        game.Step();
        // A relative path with no base address gives a failed reply through the callback; Send
        // does not throw.
        Assert.False(replies[0].Succeeded);
        Assert.Contains("no service address", replies[0].Error, StringComparison.Ordinal);

        http.BaseAddress = new Uri("http://127.0.0.1:8080/api/");
        // The method is given in lower case and still matches the POST sent below.
        game.Http.Respond("post", "upload", 201, "{\"url\":\"x\"}");
        http.Send(HttpRequest.Post("upload", "{}"), replies.Add);
        http.Send(HttpRequest.Get("missing"), replies.Add);
        // The one entry is the earlier failure: the two new replies wait for the step.
        Assert.Single(replies);
        game.Step();
        Assert.Equal(3, replies.Count);
        Assert.True(replies[1].Succeeded);
        Assert.Equal("{\"url\":\"x\"}", replies[1].Text);
        // A request with no canned reply is answered with 404.
        Assert.Equal(404, replies[2].Status);
        // The log of requests keeps the path as the caller wrote it and includes the request that
        // had no address.
        Assert.Equal(new[] { "status", "upload", "missing" }, System.Linq.Enumerable.Select(game.Http.Requests, r => r.Path));
    }

    /// <summary>
    /// The finished upload reports its whole body, 10 of 10 bytes, before the reply. The hanging
    /// request stays silent for five steps and is answered, with an error, in the step after its
    /// token is cancelled.
    /// </summary>
    [Fact]
    public void TheFakeHttpReportsAnUploadSentBeforeItsReplyAndAHangingRequestFailsOnlyWhenCancelled()
    {
        using var game = Run();
        var http = game.Runtime.Services.Http;
        game.Http.Respond("POST", "http://127.0.0.1/up", 200, "ok");
        game.Http.Hang("POST", "http://127.0.0.1/slow");
        var heard = new List<string>();
        http.Send(new HttpRequest("POST", "http://127.0.0.1/up") { Body = new byte[10], UploadProgress = (s, t) => heard.Add($"sent {s}/{t}") }, r => heard.Add("reply " + r.Status));
        using var cancel = new System.Threading.CancellationTokenSource();
        http.Send(new HttpRequest("POST", "http://127.0.0.1/slow") { Cancellation = cancel.Token }, r => heard.Add("slow " + r.Error));
        game.Step(5);
        Assert.Equal(new[] { "sent 10/10", "reply 200" }, heard);
        cancel.Cancel();
        game.Step();
        Assert.Equal("slow " + HttpReply.CancelledError, heard[^1]);
    }

    /// <summary>
    /// A plain path is added to the base, a leading slash replaces the base's path, and a full
    /// address needs no base. Schemes other than HTTP are refused whether they come from the path
    /// or from the base, and so is a relative path without a base.
    /// </summary>
    [Theory]
    [InlineData("http://host/api/", "upload", "http://host/api/upload")]
    [InlineData("http://host/api/", "/root", "http://host/root")]
    [InlineData(null, "https://other.example/x", "https://other.example/x")]
    [InlineData("http://host/", "file:///etc/passwd", null)]
    [InlineData("ftp://host/", "x", null)]
    [InlineData(null, "relative", null)]
    public void RequestAddressesResolveAgainstTheBaseAndStayOnHttp(string? baseAddress, string path, string? expected)
    {
        var address = HttpAddress.Resolve(baseAddress == null ? null : new Uri(baseAddress), path, out var error);
        Assert.Equal(expected, address?.ToString());
        // In these cases exactly one of address and error is set.
        Assert.Equal(expected == null, error != null);
    }

    /// <summary>
    /// Takes the place of the network under the real client: paths ending in /down fail as a
    /// refused connection would, others get 201 with a short text.
    /// </summary>
    private sealed class StubHandler : HttpMessageHandler
    {
        public HttpRequestMessage? Last;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Stored before the throw below, so a request that fails can be inspected too.
            Last = request;
            if (request.RequestUri!.AbsolutePath.EndsWith("/down", StringComparison.Ordinal)) throw new HttpRequestException("connection refused");
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.Created) { Content = new StringContent("done") });
        }
    }

    [Fact]
    public void TheDesktopHttpClientSendsToTheBaseAddressAndRepliesOnTheMainThread()
    {
        using var game = Run();
        var handler = new StubHandler();
        using var http = new SystemHttp(handler: handler) { BaseAddress = new Uri("http://127.0.0.1:9/api/") };
        var replies = new List<HttpReply>();
        http.Send(HttpRequest.Post("gifs", "{}") with { Headers = new Dictionary<string, string> { ["X-Key"] = "secret" } }, replies.Add);
        http.Send(HttpRequest.Get("down"), replies.Add);
        // Both requests have been sent, but their replies are held back until the game steps.
        Assert.Empty(replies);
        game.Step();
        // The second request is the one the handler saw last, and its path was added to the base
        // address.
        Assert.Equal("http://127.0.0.1:9/api/down", handler.Last!.RequestUri!.ToString());
        Assert.Equal(201, replies[0].Status);
        Assert.Equal("done", replies[0].Text);
        Assert.Contains("connection refused", replies[1].Error, StringComparison.Ordinal);
        // The value of the X-Key header must not turn up in the game's log.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("secret", StringComparison.Ordinal));
    }

    /// <summary>
    /// OpenURL returns false both for an address that is not a web address and for an opener that
    /// fails. The recorder lists the two under Refused, and Opened keeps the one success.
    /// </summary>
    [Fact]
    public void OpeningAnAddressGoesThroughTheRunsOpener()
    {
        using var game = Run();
        Assert.True(Application.OpenURL("https://example.com/app"));
        Assert.False(Application.OpenURL("file:///etc/passwd"));
        game.Addresses.Succeeds = false;
        Assert.False(Application.OpenURL("https://example.com/later"));
        Assert.Equal(new[] { "https://example.com/app" }, game.Addresses.Opened);
        Assert.Equal(new[] { "file:///etc/passwd", "https://example.com/later" }, game.Addresses.Refused);
    }

    /// <summary>
    /// Choosing a button closes the alert and brings up the next at once, while the callbacks wait
    /// for the step and then run in the order of the answers.
    /// </summary>
    [Fact]
    public void ARecordedAlertIsAnsweredByATestAndCallsBackOnTheMainThread()
    {
        using var game = Run();
        var chosen = new List<int>();
        game.Runtime.Services.Alerts.Show("Upload Failed", "Uploading has failed", null, chosen.Add);
        game.Runtime.Services.Alerts.Show("Rate", "Like it?", new[] { "No", "Yes" }, chosen.Add);
        // Null in place of the buttons gives a single OK button.
        Assert.Equal(new[] { "OK" }, game.Alerts.Open!.Buttons);
        game.Alerts.Open!.Choose(0);
        Assert.Equal("Rate", game.Alerts.Open!.Title);
        // With two buttons, index 2 is out of range. The alert stays open after the exception, so
        // the valid choice below still works.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Alerts.Open!.Choose(2));
        game.Alerts.Open!.Choose(1);
        Assert.Empty(chosen);
        game.Step();
        Assert.Equal(new[] { 0, 1 }, chosen);
        Assert.Null(game.Alerts.Open);
    }

    /// <summary>
    /// Uses the real window alerts in a runtime built by hand, where the cards are widgets tapped
    /// through pointer input. Alerts queue up: the second shows once the first is answered.
    /// </summary>
    [Fact]
    public void TheWindowAlertIsAModalCardWhoseButtonsAnswerItOneAlertAtATime()
    {
        var alerts = new WindowAlerts();
        var host = new HeadlessHost();
        var runtime = new Runtime(new RuntimeOptions { Host = host, Services = new PlatformServices { Alerts = alerts } });
        try
        {
            runtime.Scenes.Register("Empty", _ => { });
            runtime.Scenes.Register("Other", _ => { });
            runtime.LoadSceneNow("Empty");
            var chosen = new List<int>();
            runtime.Services.Alerts.Show("Rate", "Like it?", new[] { "No", "Yes" }, chosen.Add);
            runtime.Services.Alerts.Show("Second", "Next one", null, chosen.Add);
            runtime.LoadSceneNow("Other"); // the card survives a scene load
            // The card is looked up after a frame has been run following the scene load.
            runtime.Frame(1f / 60f);
            var screen = runtime.FindObjectOfType<UiScreen>(includeInactive: false)!;
            Assert.Equal(UiScreenKind.Modal, screen.kind);
            Assert.Equal("AlertButton0", screen.MoveOnWidget!.name);
            Assert.Equal("Rate", alerts.Current!.Title);

            Tap(runtime, "AlertButton1");
            Assert.Equal(new[] { 1 }, chosen);
            Assert.Equal("Second", alerts.Current!.Title);
            // The second alert was shown without buttons, so its one button has index 0.
            Tap(runtime, "AlertButton0");
            Assert.Equal(new[] { 1, 0 }, chosen);
            Assert.Null(alerts.Current);
            runtime.Frame(1f / 60f);
            // The search takes in inactive objects, so the card must be gone and not merely
            // hidden.
            Assert.Null(runtime.FindByName("Alert", includeInactive: true));
        }
        finally
        {
            // No HeadlessGame owns this runtime, so it has to be ended here even when an assertion
            // fails.
            runtime.Quit();
        }
    }

    /// <summary>
    /// Press and release get a frame each, so the input sees them as separate events. The third
    /// frame leaves time for what the release sets off, because callers check the answer and the
    /// next alert right after the tap. A widget that is not up throws with its name.
    /// </summary>
    private static void Tap(Runtime runtime, string widget)
    {
        var at = runtime.WidgetScreenCentre(widget) ?? throw new InvalidOperationException(widget + " is not up");
        runtime.Input.PressPointer(at);
        runtime.Frame(1f / 60f);
        runtime.Input.ReleasePointer(at);
        runtime.Frame(1f / 60f);
        runtime.Frame(1f / 60f);
    }

    [Fact]
    public void RevealingAFileHandsItsFullPathAsOneArgumentAndRefusesWhatIsNotThere()
    {
        var started = new List<(string Program, IReadOnlyList<string> Args)>();
        var lines = new List<string>();
        // Records the program and its arguments in place of starting a process, and returns true
        // as a successful start would.
        var reveal = new SystemFileReveal(lines.Add, (p, a) =>
        {
            started.Add((p, a));
            return true;
        });
        var folder = TestScenes.NewDataDirectory();
        // The spaces and the semicolon would split this name if it went through a shell command
        // line. Handed over as one argument, it stays whole.
        var file = Path.Combine(folder, "a b; rm -rf ~.png");
        File.WriteAllText(file, "");
        Assert.True(reveal.Reveal(file));
        Assert.True(reveal.Reveal(folder));
        Assert.False(reveal.Reveal(Path.Combine(folder, "missing.png")));
        Assert.False(reveal.Reveal(""));
        Assert.Equal(2, started.Count);
        // Exactly one argument per call looks like a full path, by its leading slash or by the
        // colon of a drive.
        Assert.All(started, s => Assert.Single(s.Args, a => a.StartsWith('/') || a.Contains(':')));
        if (OperatingSystem.IsLinux())
        {
            // On Linux a file is revealed by opening the folder that holds it; a folder is opened
            // itself.
            Assert.Equal(("xdg-open", folder), (started[0].Program, started[0].Args[0]));
            Assert.Equal(folder, started[1].Args[0]);
        }
        Assert.Equal(2, lines.Count);
    }

    /// <summary>
    /// The clipboard text is set before the relaunch and read through the runtime after it, so the
    /// services must belong to the game and be handed to the new runtime.
    /// </summary>
    [Fact]
    public void TheServicesOfAHeadlessGameOutliveARelaunch()
    {
        using var game = Run();
        game.Runtime.Services.Clipboard.SetText("code 42");
        game.Relaunch();
        Assert.Equal("code 42", game.Runtime.Services.Clipboard.GetText());
        Assert.Same(game.Runtime.Services.Frames, game.Runtime.Grabs);
    }
}
