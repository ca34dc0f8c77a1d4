namespace Engine.Platform.Services;

/// <summary>Opens a web or store address in the platform's own handler (the browser, the store app).</summary>
public interface IAddressOpener
{
    /// <summary>Opens the address; false when it is refused or the opener could not be started.</summary>
    bool Open(string? url);
}
