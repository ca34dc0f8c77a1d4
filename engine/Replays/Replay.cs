using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine.Storage;

namespace Engine.Replays;

/// <summary>
/// A recorded application run: what it started from (seed, version, scene, clock, the preferences as
/// they stood) and every frame's duration and input. The file is "QTREPLAY", the format version, the
/// content, and a SHA-256 of everything before it.
/// </summary>
public sealed class Replay
{
    /// <summary>The version of the file layout this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>Files larger than this are refused rather than read into memory (hours of play fit well under it).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("QTREPLAY");

    /// <summary>The game's version that recorded the run.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>The seed of the run's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>The scene opened after the first one, or "" for none.</summary>
    public string Scene { get; init; } = "";

    /// <summary>Whether the game played itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The platform kind the run behaved as.</summary>
    public int Platform { get; init; }

    /// <summary>The clock's time when the run started.</summary>
    public DateTime StartUtc { get; init; }

    /// <summary>The clock's time zone.</summary>
    public string TimeZoneId { get; init; } = "UTC";

    /// <summary>The preferences file as it stood at launch (empty when there was none).</summary>
    public byte[] Preferences { get; init; } = Array.Empty<byte>();

    /// <summary>The recorded frames, in order.</summary>
    public IReadOnlyList<ReplayFrame> Frames { get; init; } = Array.Empty<ReplayFrame>();

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(GameVersion);
            w.Write(Seed);
            w.Write(Scene);
            w.Write(Autoplay);
            w.Write(Platform);
            w.Write(StartUtc.ToUniversalTime().Ticks);
            w.Write(TimeZoneId);
            w.Write(Frames.Count);
            w.Write(Preferences.Length);
            w.Write(Preferences);
            foreach (var frame in Frames)
            {
                w.Write(frame.Seconds);
                w.Write(frame.Events.Count);
                foreach (var e in frame.Events)
                {
                    w.Write((byte)e.Kind);
                    w.Write(e.Code);
                    w.Write(e.X);
                    w.Write(e.Y);
                }
            }
        }
        var content = stream.ToArray();
        var result = new byte[content.Length + Sha256.Bytes];
        content.CopyTo(result, 0);
        Sha256.Hash(content).CopyTo(result, content.Length);
        return result;
    }

    /// <summary>Writes the file atomically: a torn write leaves no half replay under the name.</summary>
    public void Save(string path) => Storage.AtomicFile.WriteAllBytes(path, ToBytes());

    /// <summary>
    /// Reads a replay file made by <paramref name="gameVersion"/>; on any mismatch (not a replay, another
    /// format, damaged content, another version of the game) returns null and says why in <paramref name="problem"/>.
    /// </summary>
    public static Replay? TryLoad(string path, string gameVersion, out string? problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"there is no replay file {path}";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                problem = $"{path} is too large to be a replay ({info.Length} bytes)";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{path} cannot be read ({e.Message.TrimEnd('.')})";
            return null;
        }
        return TryParse(bytes, path, gameVersion, out problem);
    }

    /// <summary>Reads a replay from its bytes; see <see cref="TryLoad"/>.</summary>
    public static Replay? TryParse(byte[] bytes, string name, string gameVersion, out string? problem)
    {
        if (bytes.Length < Magic.Length + 4 + Sha256.Bytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = $"{name} is not a replay file";
            return null;
        }
        var format = BitConverter.ToInt32(bytes, Magic.Length);
        if (format != FormatVersion)
        {
            problem = $"{name} is a replay in format {format}; this version of the game reads format {FormatVersion} only";
            return null;
        }
        var content = bytes.AsSpan(0, bytes.Length - Sha256.Bytes);
        if (!Sha256.Hash(content).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - Sha256.Bytes)))
        {
            problem = $"{name} is damaged: its content does not match its checksum; nothing is played";
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - Sha256.Bytes), Encoding.UTF8);
            r.ReadBytes(Magic.Length + 4);
            var version = r.ReadString();
            if (version != gameVersion)
            {
                problem = $"{name} was recorded by version {version} of the game; this is version {gameVersion}, which would not play it the same; nothing is played";
                return null;
            }
            var seed = r.ReadInt32();
            var scene = r.ReadString();
            var autoplay = r.ReadBoolean();
            var platform = r.ReadInt32();
            var start = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
            var zone = r.ReadString();
            var count = r.ReadInt32();
            var prefs = r.ReadBytes(r.ReadInt32());
            if (count < 0) throw new InvalidDataException("negative frame count");
            var frames = new List<ReplayFrame>(Math.Min(count, 1 << 20));
            for (var i = 0; i < count; i++)
            {
                var seconds = r.ReadSingle();
                var n = r.ReadInt32();
                if (n < 0 || n > 1 << 20) throw new InvalidDataException("bad event count");
                var events = new ReplayEvent[n];
                for (var j = 0; j < n; j++)
                {
                    var kind = (ReplayEventKind)r.ReadByte();
                    if (!Enum.IsDefined(kind)) throw new InvalidDataException("unknown event");
                    events[j] = new ReplayEvent(kind, r.ReadInt32(), r.ReadSingle(), r.ReadSingle());
                }
                frames.Add(new ReplayFrame(seconds, events));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes after the last frame");
            problem = null;
            return new Replay
            {
                GameVersion = version,
                Seed = seed,
                Scene = scene,
                Autoplay = autoplay,
                Platform = platform,
                StartUtc = start,
                TimeZoneId = zone,
                Preferences = prefs,
                Frames = frames,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or FormatException)
        {
            problem = $"{name} is damaged ({e.Message.TrimEnd('.')}); nothing is played";
            return null;
        }
    }
}
