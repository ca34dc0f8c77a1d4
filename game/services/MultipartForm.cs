using System.Collections.Generic;
using System.IO;
using System.Text;

/// <summary>A multipart/form-data body: text fields, then one file.</summary>
public static class MultipartForm
{
    /// <summary>The body's bytes for a boundary, the text fields and a file field.</summary>
    public static byte[] Build(string boundary, IEnumerable<(string Name, string Value)> fields, string fileField, string fileName, string fileType, byte[] file)
    {
        using var body = new MemoryStream(file.Length + 1024);
        void Write(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            body.Write(bytes, 0, bytes.Length);
        }
        foreach (var (name, value) in fields)
        {
            Write("--" + boundary + "\r\n");
            Write("Content-Disposition: form-data; name=\"" + Quoted(name) + "\"\r\n\r\n");
            Write(value + "\r\n");
        }
        Write("--" + boundary + "\r\n");
        Write("Content-Disposition: form-data; name=\"" + Quoted(fileField) + "\"; filename=\"" + Quoted(fileName) + "\"\r\n");
        Write("Content-Type: " + fileType + "\r\n\r\n");
        body.Write(file, 0, file.Length);
        Write("\r\n--" + boundary + "--\r\n");
        return body.ToArray();
    }

    // Quotes, backslashes and line breaks cannot end a header's quoted value early.
    private static string Quoted(string text) =>
        text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "").Replace("\n", "");
}
