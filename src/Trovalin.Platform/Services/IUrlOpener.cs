namespace Trovalin.Platform;

/// <summary>Opens a web link with the system (a host service).</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https link; anything else is refused. False when nothing was started.</summary>
    bool Open(string url);

    /// <summary>
    /// Opens the link and answers, once the system has, whether a browser really took it: an opener that starts
    /// and then finds no browser answers false. Answers on any thread.
    /// </summary>
    Task<bool> OpenAsync(string url) => Task.FromResult(Open(url));
}
