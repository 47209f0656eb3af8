using Quillmere.Engine.Services;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>Which thread service work ends on, and what must never leave it: dependency checks and push notices.</summary>
public sealed class ServiceThreadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Starts a dependency check when created, the way the game's start-up components do, and touches a scene object after the await.</summary>
    private sealed class CheckingComponent : Component
    {
        public required Func<EngineHost, Task<DependencyStatus>> Check { get; init; }
        public required SceneObject Target { get; init; }
        public ManualResetEventSlim Done { get; } = new();
        public bool HadContext;
        public bool CompletedAtOnce;
        public DependencyStatus Status;
        public int ContinuationThread;
        public Exception? SceneCallError;

        protected internal override void OnCreated() => RunCheck();

        private async void RunCheck()
        {
            HadContext = SynchronizationContext.Current != null;
            var check = Check(Host);
            CompletedAtOnce = check.IsCompleted;
            Status = await check;
            ContinuationThread = Environment.CurrentManagedThreadId;
            try { Target.SwitchOff(); }
            catch (InvalidOperationException e) { SceneCallError = e; }
            Done.Set();
        }
    }

    [Theory]
    [InlineData("analytics", DependencyStatus.Available)]
    [InlineData("analytics", DependencyStatus.NotInstalled)]
    [InlineData("crash reporting", DependencyStatus.Available)]
    [InlineData("crash reporting", DependencyStatus.NeedsUpdate)]
    public void A_dependency_check_continues_on_a_worker_where_a_scene_call_trips_the_main_thread_check(string client, DependencyStatus status)
    {
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null); // the desktop program's main thread has none
        try
        {
            using var h = new Harness();
            h.Dependencies().Status = status;
            CheckingComponent probe = null!;
            SceneObject target = null!;
            h.Scene(0, "Test", b =>
            {
                target = b.Object("target");
                probe = b.Object("probe").Add(new CheckingComponent
                {
                    Check = host => client == "analytics" ? host.Analytics.CheckDependenciesAsync() : host.CrashReports.CheckDependenciesAsync(),
                    Target = target,
                });
            });
            h.Start("Test");

            Assert.False(probe.CompletedAtOnce);
            Assert.False(probe.Done.IsSet); // nothing completes before a frame has begun
            h.RunFrame();
            Assert.True(probe.Done.Wait(Patience));

            Assert.False(probe.HadContext); // the engine installed no synchronisation context of its own
            Assert.Equal(status, probe.Status);
            Assert.NotEqual(h.Host.MainThreadId, probe.ContinuationThread);
            Assert.Contains(probe.ContinuationThread, h.Dependencies().CompletionThreadIds);
#if DEBUG
            Assert.Contains("off the main thread", probe.SceneCallError?.Message);
            Assert.True(target.IsSwitchedOn);
#endif
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(saved);
        }
    }

    public static readonly TheoryData<string> TokenPaths = new()
    {
        "the client's own, after start-up",
        "simulated on a worker",
        "simulated on the main thread",
        "to a handler that fails with the token in its message",
    };

    [Theory, MemberData(nameof(TokenPaths))]
    public void A_push_token_reaches_its_handlers_but_its_text_never_reaches_the_log(string path)
    {
        using var h = new Harness();
        var push = h.LocalPush();
        bool own = path.StartsWith("the client's own", StringComparison.Ordinal);
        bool failing = path.Contains("fails", StringComparison.Ordinal);
        push.SendsTokenAtStartUp = own;
        string? token = null;
        int thread = 0;
        var got = new ManualResetEventSlim();
        push.TokenReceived += (_, e) =>
        {
            token = e.Token;
            thread = Environment.CurrentManagedThreadId;
            h.Host.Log.Info("Token received");
            got.Set();
            if (failing) throw new InvalidOperationException($"could not register device {e.Token}: {e}");
        };

        const string Simulated = "f00dfeedc0ffee0123456789abcdef";
        if (own) h.RunFor(push.TokenDelaySeconds + 0.1);
        else if (path.Contains("worker", StringComparison.Ordinal)) OtherThread.Run(() => push.SimulateToken(Simulated));
        else push.SimulateToken(Simulated);
        Assert.True(got.Wait(Patience));
        h.RunFor(2.0);

        Assert.False(string.IsNullOrEmpty(token));
        Assert.DoesNotContain(h.Log.Entries, e => e.Text.Contains(token!, StringComparison.Ordinal));
        Assert.Contains(h.Log.Entries, e => e.Text == "Token received");
        Assert.Equal(1, push.TokensRaised);
        if (own) Assert.NotEqual(h.Host.MainThreadId, thread);
        if (failing) Assert.Contains(h.Errors, e => e.Contains("token handler", StringComparison.Ordinal) && e.EndsWith("failed with System.InvalidOperationException", StringComparison.Ordinal));
        else Assert.Empty(h.Errors);
    }

    [Fact]
    public void Messages_arrive_on_any_thread_and_subscriptions_are_recorded_and_end_after_the_next_frame()
    {
        using var h = new Harness();
        var push = h.LocalPush();
        var messages = new List<string?>();
        push.MessageReceived += (_, e) => { lock (messages) messages.Add(e.Message?.ToString()); };

        OtherThread.Run(() => push.SimulateMessage("Double coins today", "/topics/Quillmere"));
        push.SimulateMessage(null);
        var subscribed = push.SubscribeAsync("/topics/Quillmere");
        var nameless = push.SubscribeAsync(" ");
        bool endedAtOnce = subscribed.IsCompleted;
        h.RunFrame();

        Assert.Equal(["{From: /topics/Quillmere, MessageId: , Notification: yes, Data: 0 entries}", null], messages);
        Assert.False(endedAtOnce);
        Assert.True(((IAsyncResult)subscribed).AsyncWaitHandle.WaitOne(Patience));
        Assert.True(subscribed.IsCompletedSuccessfully);
        Assert.True(nameless.IsFaulted);
        Assert.Equal(["/topics/Quillmere"], push.Subscriptions);
    }
}

/// <summary>Runs an action on a thread of its own and waits for it; its exception, if any, is thrown here.</summary>
internal static class OtherThread
{
    public static int Run(Action action)
    {
        int id = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            try { action(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        if (failure != null) throw new InvalidOperationException("the other thread failed", failure);
        return id;
    }
}
