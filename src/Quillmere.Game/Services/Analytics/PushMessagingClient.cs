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
/// only the log taken at creation; and what is added holds that log alone, not this component,
/// which would keep the whole menu it belonged to alive for as long as the push service lives.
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
        var log = _log;
        _push.TokenReceived += (_, _) => OnToken(log);
        _push.MessageReceived += (_, e) => OnMessage(log, e);
        subscribe();
    }

    /// <summary>Asks for the game's topic; the answer is neither awaited nor read.</summary>
    public void subscribe() => _ = _push?.SubscribeAsync(Topic);

    public void TokenReceived(object? sender, PushTokenEventArgs e) => OnToken(_log);

    public void MessageReceived(object? sender, PushMessageEventArgs e) => OnMessage(_log, e);

    private static void OnToken(Logger? log) => log?.Info(TokenNotice);

    private static void OnMessage(Logger? log, PushMessageEventArgs e) =>
        log?.Info(e.Message is { } message ? MessageNotice + message : MessageNotice);
}
