using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Engine.Storage;

/// <summary>Reads and writes the preference file format.</summary>
/// <remarks>
/// The file is plain ASCII:
/// <code>
/// quarterturn-prefs 1
/// sha256 &lt;64 hex digits of the SHA-256 of everything below this line&gt;
/// i &lt;key&gt; &lt;decimal int&gt;
/// f &lt;key&gt; &lt;round-trip float&gt;
/// s &lt;key&gt; &lt;string&gt;
/// </code>
/// One entry a line, sorted by key. Keys and strings are escaped so every token is printable ASCII without spaces:
/// a backslash becomes <c>\\</c> and any other character outside '!'..'~' becomes <c>\uXXXX</c> (one UTF-16 unit),
/// which keeps newlines, quotes, any Unicode and even unpaired surrogates exact.
/// </remarks>
internal static class PreferenceFile
{
    /// <summary>The first line of every file this version writes.</summary>
    public const string Header = "quarterturn-prefs 1";

    private const string HeaderPrefix = "quarterturn-prefs ";
    private const string ChecksumPrefix = "sha256 ";

    /// <summary>Serialises the entries into the file's bytes.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        var body = new StringBuilder();
        foreach (string key in keys)
        {
            PreferenceValue value = values[key];
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    body.Append("i ");
                    Escape(key, body);
                    body.Append(' ').Append(value.Number.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    body.Append("f ");
                    Escape(key, body);
                    body.Append(' ').Append(value.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    body.Append("s ");
                    Escape(key, body);
                    body.Append(' ');
                    Escape(value.Text ?? string.Empty, body);
                    break;
            }
            body.Append('\n');
        }

        byte[] bodyBytes = Encoding.ASCII.GetBytes(body.ToString());
        string head = Header + "\n" + ChecksumPrefix + Convert.ToHexStringLower(Sha256.Hash(bodyBytes)) + "\n";
        byte[] headBytes = Encoding.ASCII.GetBytes(head);

        var file = new byte[headBytes.Length + bodyBytes.Length];
        headBytes.CopyTo(file, 0);
        bodyBytes.CopyTo(file, headBytes.Length);
        return file;
    }

    /// <summary>Parses the file's bytes; throws <see cref="InvalidDataException"/> with a short reason when they are not a valid file.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> rest = file;
        string header = TakeLine(ref rest) ?? throw Bad(file.IsEmpty ? "the file is empty" : "the header line is incomplete");
        if (header != Header)
        {
            if (header.StartsWith(HeaderPrefix, StringComparison.Ordinal))
            {
                throw Bad($"unsupported format version '{Shorten(header[HeaderPrefix.Length..])}'");
            }
            throw Bad("it is not a preferences file");
        }

        string checksumLine = TakeLine(ref rest) ?? throw Bad("the checksum line is missing or incomplete");
        if (!checksumLine.StartsWith(ChecksumPrefix, StringComparison.Ordinal))
        {
            throw Bad("the checksum line is missing");
        }
        string expected = checksumLine[ChecksumPrefix.Length..];
        string actual = Convert.ToHexStringLower(Sha256.Hash(rest));
        if (!string.Equals(expected, actual, StringComparison.OrdinalIgnoreCase))
        {
            throw Bad("checksum mismatch: the file is damaged or was cut short");
        }

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        int lineNumber = 2;
        while (!rest.IsEmpty)
        {
            lineNumber++;
            string line = TakeLine(ref rest) ?? throw Bad($"line {lineNumber} has no line end");
            string[] parts = line.Split(' ');
            if (parts.Length != 3)
            {
                throw Bad($"line {lineNumber} does not have three fields");
            }

            string key = Unescape(parts[1], lineNumber);
            PreferenceValue value = parts[0] switch
            {
                "i" => int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
                    ? PreferenceValue.OfInt(i)
                    : throw Bad($"line {lineNumber} holds a bad integer"),
                "f" => float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    ? PreferenceValue.OfFloat(f)
                    : throw Bad($"line {lineNumber} holds a bad float"),
                "s" => PreferenceValue.OfString(Unescape(parts[2], lineNumber)),
                _ => throw Bad($"line {lineNumber} has an unknown type"),
            };
            if (!values.TryAdd(key, value))
            {
                throw Bad($"line {lineNumber} repeats a key");
            }
        }
        return values;
    }

    private static void Escape(string text, StringBuilder output)
    {
        foreach (char c in text)
        {
            if (c == '\\')
            {
                output.Append("\\\\");
            }
            else if (c > ' ' && c < '\u007f')
            {
                output.Append(c);
            }
            else
            {
                output.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }
    }

    private static string Unescape(string token, int lineNumber)
    {
        if (token.IndexOf('\\') < 0)
        {
            return token;
        }

        var output = new StringBuilder(token.Length);
        for (int i = 0; i < token.Length; i++)
        {
            char c = token[i];
            if (c != '\\')
            {
                output.Append(c);
            }
            else if (i + 1 < token.Length && token[i + 1] == '\\')
            {
                output.Append('\\');
                i++;
            }
            else if (i + 5 < token.Length && token[i + 1] == 'u'
                && ushort.TryParse(token.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
            {
                output.Append((char)unit);
                i += 5;
            }
            else
            {
                throw Bad($"line {lineNumber} holds a bad escape");
            }
        }
        return output.ToString();
    }

    /// <summary>Takes one '\n'-terminated line of printable ASCII off the front; null when no line end is left.</summary>
    private static string? TakeLine(ref ReadOnlySpan<byte> rest)
    {
        int end = rest.IndexOf((byte)'\n');
        if (end < 0)
        {
            return null;
        }
        ReadOnlySpan<byte> line = rest[..end];
        foreach (byte b in line)
        {
            // Only printable ASCII is ever written, so anything else is damage; reject it before it can be decoded.
            if (b < (byte)' ' || b > (byte)'~')
            {
                throw Bad("the file holds bytes this format never writes");
            }
        }
        rest = rest[(end + 1)..];
        return Encoding.ASCII.GetString(line);
    }

    private static string Shorten(string text) => text.Length <= 16 ? text : text[..16] + "...";

    private static InvalidDataException Bad(string reason) => new(reason);
}
