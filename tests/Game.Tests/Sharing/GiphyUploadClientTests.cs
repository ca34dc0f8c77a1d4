/*
 * Tests the GIF upload client from the form it sends to the outcome it reports. Most tests send a
 * real HTTP request to a one-shot loopback server, which gives a canned answer or stays silent and
 * keeps the request for inspection. Network work finishes off the game thread, so the tests keep
 * stepping the game until a callback has arrived. The last tests check how the address and
 * credentials are chosen, without a network.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading;
using Engine.Hosting;
using Engine.Platform.Services;
using Xunit;

namespace Game.Tests.Sharing;

public class GiphyUploadClientTests
{
    /// <summary>
    /// A distinctive text, so that searching the body, headers, log and error messages for it shows
    /// exactly where the key ends up.
    /// </summary>
    private const string Key = "test-key-not-a-secret";

    /// <summary>
    /// Collects what the client's three callbacks deliver. Link and Error start as null, and the
    /// first one set ends the wait.
    /// </summary>
    private sealed class Outcome
    {
        public readonly List<float> Progress = new();
        public string? Link;
        public string? Error;
        public bool Done => Link != null || Error != null;
    }

    // Uploads a small file through the real HTTP client and steps the game until an outcome arrives
    // (bounded by the request's own timeout).
    private static (Outcome Outcome, HeadlessGame Game) Upload(LoopbackServer server, string? username, string? apiKey, float timeout = 10f)
    {
        var game = GameHost.Launch();
        var file = Path.Combine(game.Runtime.Options.DataDirectory, "clip.gif");
        File.WriteAllBytes(file, new byte[40_000]);
        var http = new SystemHttp();
        var client = new GiphyUploadClient(http) { address = server.Address, timeoutSeconds = timeout };
        var outcome = new Outcome();
        client.Upload(file, username, apiKey, "a,b", outcome.Progress.Add, l => outcome.Link = l, e => outcome.Error = e);
        // The client counts as busy as soon as Upload returns, before the game has stepped.
        Assert.True(client.IsUsingApi);
        // Callbacks run only while the game steps, so sleeping alone would never see an outcome.
        // The extra 20 seconds let the client's own timeout fire first.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return outcome.Done;
        }, TimeSpan.FromSeconds(timeout + 20)));
        // By the time the outcome callback has run, the client must be free again.
        Assert.False(client.IsUsingApi);
        http.Dispose();
        // The game is returned too, so that a test can search its log.
        return (outcome, game);
    }

    [Fact]
    public void ASuccessfulUploadSendsTheFormAndHandsBackTheLinkWithProgress()
    {
        using var server = new LoopbackServer(200, "{\"data\":{\"id\":\"Zx8_k-1\"},\"meta\":{\"status\":200,\"msg\":\"OK\"}}");
        var (outcome, game) = Upload(server, "player", Key);
        // The answer holds only an id, so the client builds the link from it.
        Assert.Equal("https://giphy.com/gifs/Zx8_k-1", outcome.Link);
        Assert.NotEmpty(outcome.Progress);
        Assert.Equal(1f, outcome.Progress[^1]);
        Assert.StartsWith("POST /v1/gifs ", server.Head, StringComparison.Ordinal);
        Assert.Contains("multipart/form-data; boundary=", server.Head, StringComparison.Ordinal);
        // The server stores the body before it replies, so it is complete once an outcome exists.
        var body = Encoding.UTF8.GetString(server.Body!);
        Assert.Contains("name=\"api_key\"\r\n\r\n" + Key + "\r\n", body, StringComparison.Ordinal);
        Assert.Contains("name=\"username\"\r\n\r\nplayer\r\n", body, StringComparison.Ordinal);
        Assert.Contains("name=\"tags\"\r\n\r\na,b\r\n", body, StringComparison.Ordinal);
        Assert.Contains("name=\"file\"; filename=\"clip.gif\"", body, StringComparison.Ordinal);
        // The key goes in the body only, never in the address, the headers or the log.
        Assert.DoesNotContain(Key, server.Head, StringComparison.Ordinal);
        // The log is searched as well, because a request or its outcome could be logged with the
        // key in it.
        Assert.DoesNotContain(game.LogLines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// A refusal shows the status and, if the JSON has one, the service's message, with the key
    /// masked as *** when the message repeats it. An answer that is empty or not JSON leaves the
    /// status alone. A 200 still fails when the id is missing or holds characters such as slashes
    /// and dots, which would otherwise end up in the link.
    /// </summary>
    [Theory]
    [InlineData(403, "{\"meta\":{\"status\":403,\"msg\":\"Invalid key test-key-not-a-secret\"}}", "HTTP 403: Invalid key ***")]
    [InlineData(401, "{\"meta\":{\"status\":401,\"msg\":\"No API key found in request.\"}}", "HTTP 401: No API key found in request.")]
    [InlineData(500, "<html>oops</html>", "HTTP 500")]
    [InlineData(503, "", "HTTP 503")]
    [InlineData(200, "{\"data\":{}}", "the service's answer could not be read")]
    [InlineData(200, "not json at all", "the service's answer could not be read")]
    [InlineData(200, "{\"data\":{\"id\":\"../../evil?x=1\"}}", "the service's answer could not be read")]
    public void RefusalsAndMalformedAnswersFailWithTheirErrorText(int status, string answer, string error)
    {
        using var server = new LoopbackServer(status, answer);
        var (outcome, _) = Upload(server, "player", Key);
        Assert.Null(outcome.Link);
        Assert.Equal(error, outcome.Error);
    }

    [Fact]
    public void WithoutBothCredentialsNoneAreSent()
    {
        using var server = new LoopbackServer(401, "{\"meta\":{\"msg\":\"Unauthorized\"}}");
        // The key is given but the username is empty, so the key must be left out as well.
        var (outcome, _) = Upload(server, "", Key);
        Assert.Equal("HTTP 401: Unauthorized", outcome.Error);
        var body = Encoding.UTF8.GetString(server.Body!);
        Assert.DoesNotContain("api_key", body, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, body, StringComparison.Ordinal);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        using var server = new LoopbackServer(200, "", answer: false);
        var (outcome, _) = Upload(server, "player", Key, timeout: 0.5f);
        // The server had read the whole request, so the time ran out waiting for the answer and
        // not while connecting.
        Assert.True(server.Received.IsSet);
        Assert.Equal(HttpReply.TimedOutError, outcome.Error);
    }

    [Fact]
    public void ACancelledUploadCallsNothing()
    {
        using var server = new LoopbackServer(200, "", answer: false);
        using var game = GameHost.Launch();
        var file = Path.Combine(game.Runtime.Options.DataDirectory, "clip.gif");
        File.WriteAllBytes(file, new byte[1000]);
        using var http = new SystemHttp();
        var client = new GiphyUploadClient(http) { address = server.Address };
        var called = false;
        // Success and failure set the same flag, so either callback would fail the test.
        client.Upload(file, "", "", "", _ => { }, _ => called = true, _ => called = true);
        // Cancelling only after the server has the whole request makes sure that a request is
        // really under way.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return server.Received.IsSet;
        }, TimeSpan.FromSeconds(20)));
        client.Cancel();
        Assert.False(client.IsUsingApi);
        // Cancelling may still leave work posted to the main thread. The queue is emptied and
        // three more frames run, so a late callback would have shown itself before the assert.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return game.Runtime.PostedCount == 0;
        }, TimeSpan.FromSeconds(5)));
        game.Step(3);
        Assert.False(called);
    }

    [Fact]
    public void AServiceNobodyListensOnFailsWithTheCause()
    {
        // Port 0 makes the system pick a free port. Stopping the listener then leaves a port
        // number on which nothing accepts connections.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        using var game = GameHost.Launch();
        var file = Path.Combine(game.Runtime.Options.DataDirectory, "clip.gif");
        File.WriteAllBytes(file, new byte[100]);
        using var http = new SystemHttp();
        var client = new GiphyUploadClient(http) { address = $"http://127.0.0.1:{port}/v1/gifs" };
        string? error = null;
        client.Upload(file, "", "", "", _ => { }, _ => { }, e => error = e);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return error != null;
        }, TimeSpan.FromSeconds(20)));
        Assert.Contains("refused", error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AMissingFileFailsWithoutARequest()
    {
        using var game = GameHost.Launch();
        // Uses the headless game's own HTTP object, which lists its requests, so the test can show
        // that none was made.
        var client = new GiphyUploadClient(game.Http);
        string? error = null;
        client.Upload(Path.Combine(game.Runtime.Options.DataDirectory, "none.gif"), "", "", "", _ => { }, _ => { }, e => error = e);
        game.Step();
        Assert.StartsWith("the GIF could not be read", error, StringComparison.Ordinal);
        Assert.Empty(game.Http.Requests);
    }

    /// <summary>
    /// The environment wins over the setting, and the default is used when neither has a value.
    /// Empty or blank text counts as no value.
    /// </summary>
    [Theory]
    [InlineData(null, null, GiphyUploadClient.DefaultAddress)]
    [InlineData("http://127.0.0.1:9/up", null, "http://127.0.0.1:9/up")]
    [InlineData("http://127.0.0.1:9/up", "https://example.test/gifs", "https://example.test/gifs")]
    [InlineData("", "  ", GiphyUploadClient.DefaultAddress)]
    public void TheAddressComesFromTheEnvironmentThenTheSetting(string? setting, string? environment, string expected) =>
        Assert.Equal(expected, GiphyUploadClient.AddressFrom(setting, name => name == GiphyUploadClient.AddressVariable ? environment : null));

    [Fact]
    public void ACredentialComesFromTheSettingThenTheEnvironment()
    {
        // Credentials use the opposite order to the address: a setting wins, an empty one falls
        // back to the environment, and with neither the result is an empty string rather than
        // null.
        Func<string, string?> env = name => name == GiphyUploadClient.ApiKeyVariable ? "from-env" : null;
        Assert.Equal("set", GiphyUploadClient.CredentialFrom("set", GiphyUploadClient.ApiKeyVariable, env));
        Assert.Equal("from-env", GiphyUploadClient.CredentialFrom("", GiphyUploadClient.ApiKeyVariable, env));
        Assert.Equal("", GiphyUploadClient.CredentialFrom(null, GiphyUploadClient.UsernameVariable, env));
    }
}
