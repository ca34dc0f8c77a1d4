using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// An X server of a test's own (Xvfb with the arguments given), on a display number it picks itself and
/// reports once it takes connections; stopped when disposed. Null from <see cref="Start"/> without Xvfb.
/// </summary>
internal sealed class ExtraXServer : IDisposable
{
    private readonly Process process;

    private ExtraXServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display's name, ":N".</summary>
    public string Display { get; }

    public static ExtraXServer? Start(params string[] args)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24" }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // The server writes its display number once it listens.
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        return new ExtraXServer(process, ":" + number);
    }

    /// <summary>Writes an authority file with one cookie for any display, as a server's <c>-auth</c> reads it.</summary>
    public static string CookieFile(string folder)
    {
        var path = Path.Combine(folder, "server.xauth");
        using var file = new BinaryWriter(File.Create(path));
        void Field(byte[] bytes)
        {
            file.Write((byte)(bytes.Length >> 8));
            file.Write((byte)bytes.Length);
            file.Write(bytes);
        }
        file.Write((byte)0xff); // family: any
        file.Write((byte)0xff);
        Field(Array.Empty<byte>()); // address
        Field(Array.Empty<byte>()); // display number
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(Guid.NewGuid().ToByteArray());
        return path;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
