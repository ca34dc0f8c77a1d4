using System;

namespace Engine.Platform.Services;

/// <summary>Where a request goes: its path resolved against the base address, http and https only.</summary>
public static class HttpAddress
{
    /// <summary>The absolute address of a request path, or null with the reason in <paramref name="error"/>.</summary>
    public static Uri? Resolve(Uri? baseAddress, string path, out string? error)
    {
        error = null;
        Uri? address;
        if (Uri.TryCreate(path, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https")
        {
            address = absolute;
        }
        else if (baseAddress == null)
        {
            error = $"no service address is set for '{path}'";
            return null;
        }
        else if (!Uri.TryCreate(baseAddress, path, out address))
        {
            error = $"'{path}' is not a valid request path";
            return null;
        }
        if (address.Scheme is not ("http" or "https"))
        {
            error = $"only http and https addresses are sent, not {address.Scheme}:";
            return null;
        }
        return address;
    }
}
