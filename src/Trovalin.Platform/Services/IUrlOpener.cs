namespace Trovalin.Platform;

/// <summary>Opens a web link with the system (a host service).</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https link; anything else is refused. False when nothing was opened.</summary>
    bool Open(string url);
}
