namespace Kilnway.Platform.Services;

/// <summary>Opens a web address in the browser. Only absolute http and https addresses are opened.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the browser; false when it was refused or could not be opened.</summary>
    bool Open(string url);
}
