/*
 * Drives the push service of a Harness with a fixed device token and reads back what reached the
 * log. One theory makes both handlers throw exceptions that carry the token in some form, the
 * other logs a message's text form. Both end in AssertNoLeak, which searches the log entries for
 * the spellings that Leaks yields, so a new way of writing the token must be added there to be
 * noticed.
 */
using System.Text;
using Quillmere.Engine.Services;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The device token never reaches the log, in any spelling: not through a failing handler's
/// exception, and not through a message's text form.
/// </summary>
public sealed class PushPrivacyTests
{
    /// <summary>
    /// Has 64 hexadecimal digits, so it can be cut at 32 and decoded to bytes. An odd length or
    /// another letter would make Leaks throw.
    /// </summary>
    private const string Token = "c0ffee00deadbeef0123456789abcdef00112233445566778899aabbccddeeff";

    /// <summary>Every way the token could leak: whole, cased, cut, encoded, split across two lines.</summary>
    public static IEnumerable<string> Leaks()
    {
        yield return Token;
        yield return Token.ToUpperInvariant();
        // Each half counts as a leak by itself. The row that splits the token at 30 is caught this
        // way, since its second line holds all of Token[32..].
        yield return Token[..32];
        yield return Token[32..];
        // Base64 of the token's characters and of the bytes they spell are different strings, so
        // both are listed.
        yield return Convert.ToBase64String(Encoding.UTF8.GetBytes(Token));
        yield return Convert.ToBase64String(Convert.FromHexString(Token));
    }

    /// <summary>
    /// Each row holds a function rather than an exception, so the handlers can build one from the
    /// text they receive and the test can build another to learn its type name.
    /// </summary>
    public static TheoryData<string, Func<string, Exception>> FailingHandlers => new()
    {
        { "the token in the message", t => new InvalidOperationException("could not register " + t) },
        { "upper-cased", t => new InvalidOperationException(t.ToUpperInvariant()) },
        { "its first 32 characters", t => new FormatException("bad token start " + t[..32]) },
        { "base64", t => new ArgumentException(Convert.ToBase64String(Encoding.UTF8.GetBytes(t))) },
        { "split across two lines", t => new InvalidOperationException(t[..30] + "\n" + t[30..]) },
        { "inside an inner exception", t => new AggregateException(new InvalidOperationException(t)) },
    };

    [Theory, MemberData(nameof(FailingHandlers))]
    public void A_failing_token_or_message_handler_is_logged_by_name_and_exception_type_only(string _, Func<string, Exception> failure)
    {
        using var h = new Harness();
        var push = h.LocalPush();
        push.SendsTokenAtStartUp = false;
        push.TokenReceived += (_, e) => throw failure(e.Token);
        push.MessageReceived += (_, e) => throw failure(e.Message!.Text + " " + Token);

        push.SimulateToken(Token);
        push.SimulateMessage(new PushMessage("/topics/Quillmere", "Your code is " + Token) { To = Token });

        // The token is simulated before the message, so the errors stand in that order, one for
        // each failing handler.
        var errors = h.Errors.ToList();
        Assert.Equal(2, errors.Count);
        // For the row with an inner exception this is the outer type, AggregateException.
        string type = failure(Token).GetType().FullName!;
        Assert.StartsWith("push messaging: the token handler ", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("push messaging: the message handler ", errors[1], StringComparison.Ordinal);
        Assert.All(errors, e => Assert.EndsWith(" failed with " + type, e, StringComparison.Ordinal));
        // The message text opens with these words, so this also catches a text that holds too
        // little of the token for AssertNoLeak: cut at 32 characters, it has only 19 of them.
        Assert.All(errors, e => Assert.DoesNotContain("Your code", e, StringComparison.Ordinal));
        AssertNoLeak(h);
    }

    public static TheoryData<string, PushMessage?> Messages => new()
    {
        { "addressed to the device's token", new PushMessage("1234567890", "Double coins today") { To = Token, MessageId = "m-1" } },
        { "with the token in its data", new PushMessage("/topics/Quillmere", "Hi") { Data = new Dictionary<string, string> { ["device"] = Token, [Token] = "key" } } },
        { "with the token in its text", new PushMessage("/topics/Quillmere", "token " + Token.ToUpperInvariant()) },
        { "without a message", null },
    };

    [Theory, MemberData(nameof(Messages))]
    public void A_messages_text_form_leaves_out_the_recipient_the_text_and_the_data(string _, PushMessage? message)
    {
        using var h = new Harness();
        var push = h.LocalPush();
        // Joining null to a string adds nothing, so the row without a message must log exactly the
        // words before it.
        push.MessageReceived += (_, e) => h.Host.Log.Info("notification received" + e.Message);

        push.SimulateMessage(message);

        var line = Assert.Single(h.Log.Entries).Text;
        Assert.StartsWith("notification received", line, StringComparison.Ordinal);
        if (message == null) Assert.Equal("notification received", line);
        else Assert.Contains("From: " + message.From, line, StringComparison.Ordinal);
        AssertNoLeak(h);
    }

    private static void AssertNoLeak(Harness h)
    {
        // Ignoring case also finds the token in mixed case, which Leaks does not list.
        foreach (var entry in h.Log.Entries)
            foreach (var leak in Leaks())
                Assert.DoesNotContain(leak, entry.Text, StringComparison.OrdinalIgnoreCase);
    }
}
