using System.Security.Cryptography;

namespace Quillmere.Engine.Services;

/// <summary>
/// The device's push token. It identifies the device to the messaging service: never log, show or
/// keep its value; that one came is all anyone needs to know.
/// </summary>
public sealed class PushTokenEventArgs(string token) : EventArgs
{
    public string Token { get; } = token ?? "";

    public override string ToString() => "push token (value withheld)";
}

/// <summary>
/// A push message as the client hands it over: who sent it, its notification text, and the data
/// the sender attached. A message sent to this device alone names the device's token as its
/// recipient <see cref="To"/>, and senders may put anything in <see cref="Data"/>.
/// </summary>
public sealed record PushMessage(string From, string Text)
{
    private static readonly IReadOnlyDictionary<string, string> NoData = new Dictionary<string, string>();

    /// <summary>The recipient: a topic, or this device's own token.</summary>
    public string To { get; init; } = "";

    public string MessageId { get; init; } = "";

    public IReadOnlyDictionary<string, string> Data { get; init; } = NoData;

    /// <summary>
    /// The message as the client writes it in the log: the sender, the message id, and how much it
    /// carried. The recipient, the text and the data stay out of it, since any of them may hold
    /// the device's token.
    /// </summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{From: {From}, MessageId: {MessageId}, Notification: {(Text.Length > 0 ? "yes" : "no")}, Data: {Data.Count} entries}}");
}

/// <summary>An incoming push message; <see cref="Message"/> is null for a notice that carried none.</summary>
public sealed class PushMessageEventArgs(PushMessage? message) : EventArgs
{
    public PushMessage? Message { get; } = message;
}

/// <summary>
/// The push-messaging client: the device token and incoming messages as events, and topic
/// subscriptions. Events may be raised on any thread, so handlers must not touch scene objects.
/// </summary>
public interface IPushMessaging
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;

    event EventHandler<PushMessageEventArgs>? MessageReceived;

    /// <summary>Subscribes the device to a topic; the task ends when the service has taken it (or faults).</summary>
    Task SubscribeAsync(string topic);
}

/// <summary>
/// The push-messaging client as it runs here. Once the first token handler is added, the client
/// sends one device token after <see cref="TokenDelaySeconds"/> of real time and raises it on a
/// worker thread. Tests raise tokens and messages themselves, on any thread, with
/// <see cref="SimulateToken"/> and <see cref="SimulateMessage"/>. Subscriptions are recorded and end
/// early in the next frame on a worker; an empty topic faults.
///
/// Nothing here ever writes a token's value anywhere: a failing handler is logged by its name and
/// the type of what it threw, never by the exception's text.
/// </summary>
public sealed class LocalPushMessaging : IPushMessaging, IServiceWork
{
    private readonly EngineHost _host;
    private readonly ServicePump _pump;
    private readonly object _gate = new();
    private readonly List<string> _subscriptions = [];
    private EventHandler<PushTokenEventArgs>? _tokenHandlers;
    private EventHandler<PushMessageEventArgs>? _messageHandlers;
    private bool _tokenAsked;
    private bool _tokenWaiting;
    private int _tokenDueFrame;
    private double _tokenDueReal;
    private int _tokensRaised;

    internal LocalPushMessaging(EngineHost host, ServicePump pump)
    {
        _host = host;
        _pump = pump;
        pump.Add(this);
    }

    /// <summary>Whether the client sends a token of its own after start-up (set before the first token handler is added).</summary>
    public bool SendsTokenAtStartUp { get; set; } = true;

    /// <summary>Real seconds from the first token handler to the client's own token.</summary>
    public float TokenDelaySeconds { get; set; } = 0.5f;

    /// <summary>Tokens raised so far, the client's own and simulated ones.</summary>
    public int TokensRaised => Volatile.Read(ref _tokensRaised);

    /// <summary>Every topic asked for, oldest first.</summary>
    public IReadOnlyList<string> Subscriptions
    {
        get { lock (_gate) return _subscriptions.ToArray(); }
    }

    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add
        {
            bool first;
            lock (_gate)
            {
                _tokenHandlers += value;
                first = !_tokenAsked && value != null && SendsTokenAtStartUp;
                if (first) _tokenAsked = true;
            }
            if (!first) return;
            if (Environment.CurrentManagedThreadId == _host.MainThreadId) ScheduleToken();
            else _host.PostToMainThread(ScheduleToken);
        }
        remove
        {
            lock (_gate) _tokenHandlers -= value;
        }
    }

    public event EventHandler<PushMessageEventArgs>? MessageReceived
    {
        add { lock (_gate) _messageHandlers += value; }
        remove { lock (_gate) _messageHandlers -= value; }
    }

    public Task SubscribeAsync(string topic)
    {
        if (string.IsNullOrWhiteSpace(topic))
            return Task.FromException(new ArgumentException("a push topic needs a name", nameof(topic)));
        lock (_gate) _subscriptions.Add(topic);
        var done = new TaskCompletionSource();
        OnWorker.NextFrame(_host, () => done.TrySetResult());
        return done.Task;
    }

    /// <summary>Raises a token on the calling thread, as the service would.</summary>
    public void SimulateToken(string token) => RaiseToken(token ?? "");

    /// <summary>Raises an incoming message on the calling thread; a null text raises a notice with no message.</summary>
    public void SimulateMessage(string? text, string from = "local-sender") =>
        SimulateMessage(text == null ? null : new PushMessage(from ?? "", text));

    /// <summary>Raises an incoming message (or, for null, a notice with none) on the calling thread.</summary>
    public void SimulateMessage(PushMessage? message)
    {
        var args = new PushMessageEventArgs(message);
        EventHandler<PushMessageEventArgs>? handlers;
        lock (_gate) handlers = _messageHandlers;
        if (handlers == null) return;
        foreach (EventHandler<PushMessageEventArgs> handler in handlers.GetInvocationList())
        {
            try { handler(this, args); }
            catch (Exception ex) { LogFailure("message", handler, ex); }
        }
    }

    private void RaiseToken(string token)
    {
        Interlocked.Increment(ref _tokensRaised);
        var args = new PushTokenEventArgs(token);
        EventHandler<PushTokenEventArgs>? handlers;
        lock (_gate) handlers = _tokenHandlers;
        if (handlers == null) return;
        foreach (EventHandler<PushTokenEventArgs> handler in handlers.GetInvocationList())
        {
            try { handler(this, args); }
            catch (Exception ex) { LogFailure("token", handler, ex); }
        }
    }

    /// <summary>
    /// A failing handler is named with the type of what it threw, and nothing more: its message,
    /// stack and inner exceptions may hold the token or the message in any spelling (cased, cut,
    /// encoded, split over lines), and no blotting-out can know them all.
    /// </summary>
    private void LogFailure(string kind, Delegate handler, Exception ex) =>
        _host.Log.Error($"push messaging: the {kind} handler {HandlerName(handler)} failed with {ex.GetType().FullName}");

    private static string HandlerName(Delegate handler)
    {
        var method = handler.Method;
        return method.DeclaringType is { } type ? $"{type.FullName}.{method.Name}" : method.Name;
    }

    // ----- the client's own token -----

    private void ScheduleToken()
    {
        _tokenWaiting = true;
        _tokenDueFrame = _host.Clock.FrameCount + 1;
        _tokenDueReal = _host.Clock.RealClock + Math.Max(0f, TokenDelaySeconds);
        _pump.Wake();
    }

    bool IServiceWork.HasPendingWork => _tokenWaiting;

    void IServiceWork.RunDue(int frame, double realTime)
    {
        if (!_tokenWaiting || frame < _tokenDueFrame || realTime < _tokenDueReal) return;
        _tokenWaiting = false;
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        ThreadPool.UnsafeQueueUserWorkItem(static s =>
        {
            var (client, value) = ((LocalPushMessaging, string))s!;
            client.RaiseToken(value);
        }, (this, token));
    }
}
