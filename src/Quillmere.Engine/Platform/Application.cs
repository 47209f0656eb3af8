namespace Quillmere.Engine;

/// <summary>Application-wide settings and requests: frame rate, background running, browser, quit.</summary>
public sealed class Application
{
    private readonly EngineHost _host;
    private int _targetFrameRate = 60;

    internal Application(EngineHost host) => _host = host;

    /// <summary>The frame rate the loop paces itself to.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _host.Platform.Window.SetTargetFrameRate(value);
        }
    }

    /// <summary>When false, no frames run while the window is unfocused.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are opened;
    /// anything else is refused with an error line.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _host.Log.Error($"application: refused to open '{address}': not an http or https address");
            return false;
        }
        bool opened = _host.Platform.Urls.Open(uri);
        if (!opened) _host.Log.Error($"application: could not open {uri}");
        return opened;
    }

    /// <summary>Ends the loop after the current frame; the store is flushed on the way out.</summary>
    public void Quit() => _host.RequestQuit();
}
