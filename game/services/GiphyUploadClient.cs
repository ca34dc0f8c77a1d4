using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;
using Engine.Core;
using Engine.Platform.Services;

/// <summary>
/// Uploads a GIF to the sharing service as a multipart form (the file, the tags and, when configured,
/// the account's user name and API key) and hands back the link of the uploaded picture. Every callback
/// comes on the main thread; an upload cancelled by its caller calls none. The API key only travels in
/// the request body: it is never logged, and an error text from the service never repeats it.
/// </summary>
public sealed class GiphyUploadClient
{
    /// <summary>The service's upload address when no setting or environment variable says otherwise.</summary>
    public const string DefaultAddress = "https://upload.giphy.com/v1/gifs";

    /// <summary>Environment variable that overrides the upload address.</summary>
    public const string AddressVariable = "QUARTERTURN_GIPHY_UPLOAD_URL";

    /// <summary>Environment variable with the account's user name, used when the setting is empty.</summary>
    public const string UsernameVariable = "QUARTERTURN_GIPHY_USERNAME";

    /// <summary>Environment variable with the account's API key, used when the setting is empty.</summary>
    public const string ApiKeyVariable = "QUARTERTURN_GIPHY_API_KEY";

    /// <summary>Address of a picture's page on the service, followed by its id.</summary>
    public const string LinkPrefix = "https://giphy.com/gifs/";

    private readonly IHttp http;
    private CancellationTokenSource? running;

    /// <summary>Makes a client that sends through <paramref name="http"/> (the run's HTTP service when none is given).</summary>
    public GiphyUploadClient(IHttp? http = null) => this.http = http ?? Runtime.Current!.Services.Http;

    /// <summary>Where uploads go: an absolute http or https address.</summary>
    public string address = DefaultAddress;

    /// <summary>Seconds an upload may take in all before it fails as timed out.</summary>
    public float timeoutSeconds = 60f;

    /// <summary>Whether an upload to the service's API is under way.</summary>
    public bool IsUsingApi => running != null;

    /// <summary>The address to use: the variable's when it is set, else the setting's.</summary>
    public static string AddressFrom(string? setting, Func<string, string?>? environment = null)
    {
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(AddressVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        return string.IsNullOrWhiteSpace(setting) ? DefaultAddress : setting.Trim();
    }

    /// <summary>A credential: the setting when it is set, else the environment variable's value, else empty.</summary>
    public static string CredentialFrom(string? setting, string variable, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(setting)) return setting;
        return (environment ?? Environment.GetEnvironmentVariable)(variable) ?? "";
    }

    /// <summary>
    /// Uploads the file at <paramref name="path"/>; with both a user name and a key they go with it,
    /// otherwise it is sent without credentials (the service then decides). An upload already under way
    /// is cancelled first.
    /// </summary>
    public void Upload(string path, string? username, string? apiKey, string? tags, Action<float> onProgress, Action<string> onCompleted, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onProgress);
        ArgumentNullException.ThrowIfNull(onCompleted);
        ArgumentNullException.ThrowIfNull(onFailed);
        Cancel();
        var run = Runtime.Current!;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var error = "the GIF could not be read (" + ex.Message + ")";
            run.Post("a failed upload", () => onFailed(error));
            return;
        }
        var withCredentials = !string.IsNullOrEmpty(username) && !string.IsNullOrEmpty(apiKey);
        var fields = new List<(string, string)>();
        if (withCredentials)
        {
            fields.Add(("api_key", apiKey!));
            fields.Add(("username", username!));
        }
        if (!string.IsNullOrEmpty(tags)) fields.Add(("tags", tags));
        var boundary = "quarterturn-" + Guid.NewGuid().ToString("N");
        var body = MultipartForm.Build(boundary, fields, "file", Path.GetFileName(path), "image/gif", file);
        var mine = new CancellationTokenSource();
        running = mine;
        var request = new HttpRequest("POST", address)
        {
            Body = body,
            ContentType = "multipart/form-data; boundary=" + boundary,
            Timeout = TimeSpan.FromSeconds(Math.Max(0.001f, timeoutSeconds)),
            Cancellation = mine.Token,
            UploadProgress = (sent, total) =>
            {
                if (running == mine) onProgress(total <= 0 ? 1f : (float)sent / total);
            },
        };
        http.Send(request, reply =>
        {
            if (running != mine) return;
            running = null;
            mine.Dispose();
            var link = LinkOf(reply, out var error);
            if (link != null) onCompleted(link);
            else onFailed(Scrub(error!, apiKey));
        });
    }

    /// <summary>Stops the upload under way, if any; none of its callbacks is called after this.</summary>
    public void Cancel()
    {
        var mine = running;
        if (mine == null) return;
        running = null;
        mine.Cancel();
        mine.Dispose();
    }

    /// <summary>The picture's link in a reply, or null with the reason the upload failed.</summary>
    public static string? LinkOf(HttpReply reply, out string? error)
    {
        error = null;
        if (reply.Error != null)
        {
            error = reply.Error;
            return null;
        }
        string? id = null;
        string? message = null;
        try
        {
            using var json = JsonDocument.Parse(reply.Body);
            var root = json.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                    && data.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String)
                    id = idValue.GetString();
                if (root.TryGetProperty("meta", out var meta) && meta.ValueKind == JsonValueKind.Object
                    && meta.TryGetProperty("msg", out var msg) && msg.ValueKind == JsonValueKind.String)
                    message = msg.GetString();
            }
        }
        catch (JsonException)
        {
            // Not JSON: a refusal is still reported by its status, a 2xx answer as unreadable.
        }
        if (!reply.Succeeded)
        {
            error = "HTTP " + reply.Status + (string.IsNullOrWhiteSpace(message) ? "" : ": " + Shorten(message));
            return null;
        }
        if (string.IsNullOrWhiteSpace(id) || !IsSafeId(id))
        {
            error = "the service's answer could not be read";
            return null;
        }
        return LinkPrefix + id;
    }

    // An id goes into a link the player shares: letters, digits, '-' and '_' only.
    private static bool IsSafeId(string id)
    {
        if (id.Length > 64) return false;
        foreach (var c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";

    private static string Scrub(string error, string? apiKey) =>
        string.IsNullOrEmpty(apiKey) ? error : error.Replace(apiKey, "***", StringComparison.Ordinal);
}
