using Quillmere.Engine;
using Quillmere.Engine.Services;

namespace Quillmere.Game;

/// <summary>
/// Listens for the device's push token and for push messages, writing one log line for each, and
/// subscribes the device to the game's topic. Neither line ever holds the token: the token notice
/// is a fixed text, and a message is written in the client's own text form, which leaves out
/// everything that could carry it.
/// </summary>
/// <remarks>
/// The handlers are added once per creation and never removed, so a menu loaded again listens
/// twice. They may run on any thread, also after the object has gone with its scene, so they use
/// only the log taken at creation.
/// </remarks>
public sealed class PushMessagingClient : Component
{
    public const string Topic = "/topics/Quillmere";
    public const string TokenNotice = "Token received";
    public const string MessageNotice = "notification received";

    private IPushMessaging? _push;
    private Logger? _log;

    protected override void OnCreated()
    {
        _push = Host.Push;
        _log = Log;
        _push.TokenReceived += TokenReceived;
        _push.MessageReceived += MessageReceived;
        subscribe();
    }

    /// <summary>Asks for the game's topic; the answer is neither awaited nor read.</summary>
    public void subscribe() => _ = _push?.SubscribeAsync(Topic);

    public void TokenReceived(object? sender, PushTokenEventArgs e) => _log?.Info(TokenNotice);

    public void MessageReceived(object? sender, PushMessageEventArgs e) =>
        _log?.Info(e.Message is { } message ? MessageNotice + message : MessageNotice);
}
