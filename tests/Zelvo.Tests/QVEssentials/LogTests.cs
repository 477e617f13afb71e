/*
 * Covers the static Log facade: how it formats text, and how it relays engine messages to
 * OnLogCallback subscribers. Messages go to the engine log of the current TestHost, whose
 * Messages.Entries records them, and come back to the subscribers through a hook on that log. Each
 * test therefore creates its host before it subscribes or writes.
 */
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

public class LogTests
{
    [Theory]
    [InlineData(LogKind.Log, "n=3 x")]
    [InlineData(LogKind.Warning, "n=3 x")]
    [InlineData(LogKind.Error, "n=3 x")]
    public void Facade_formats_numbered_placeholders_into_the_engine_log(LogKind kind, string expected)
    {
        using var t = new TestHost();
        Action<string, object?[]> write = kind switch
        {
            LogKind.Log => Log.Message,
            LogKind.Warning => Log.Warning,
            _ => Log.Error,
        };
        write("n={0} {1}", new object?[] { 3, "x" });
        Assert.Contains((kind, expected), t.Messages.Entries);
    }

    /// <summary>
    /// Without arguments the text isn't parsed, so a lone brace survives. A placeholder with no
    /// matching argument leaves the text as it is and appends the arguments in brackets, which
    /// keeps a bad format from losing data or throwing.
    /// </summary>
    [Theory]
    [InlineData("plain {brace", new object[0], "plain {brace")]
    [InlineData("bad {5}", new object[] { 1 }, "bad {5} [1]")]
    [InlineData("{0:0.0}", new object[] { 1.25 }, "1.3")]
    public void Texts_that_are_not_formats_are_logged_as_they_are(string format, object[] args, string expected) =>
        Assert.Equal(expected, Log.Format(format, args));

    [Fact]
    public void Relay_passes_every_engine_message_to_subscribers_in_order_and_hooks_once()
    {
        using var t = new TestHost();
        var seen = new List<string>();
        Log.OnLogCallback += (m, s, k) => seen.Add($"a:{k}:{m}:{s}");
        Log.OnLogCallback += (m, _, k) => seen.Add($"b:{k}:{m}");
        t.Log.Write(LogKind.Assert, "engine", "trace");
        // Two entries prove a single hook: hooking the engine log again for the second subscriber
        // would deliver the message twice.
        Assert.Equal(new[] { "a:Assert:engine:trace", "b:Assert:engine" }, seen);
    }

    [Fact]
    public void Unsubscribed_callbacks_stop_receiving_and_the_hook_stays()
    {
        using var t = new TestHost();
        var seen = new List<string>();
        Action<string, string, LogKind> first = (m, _, _) => seen.Add("1" + m);
        Log.OnLogCallback += first;
        // Removal needs an equal delegate, hence the variable. The later subscriber must still be
        // served after the list has been empty.
        Log.OnLogCallback -= first;
        Log.OnLogCallback += (m, _, _) => seen.Add("2" + m);
        Log.Message("m");
        Assert.Equal(new[] { "2m" }, seen);
    }

    [Fact]
    public void A_throwing_subscriber_neither_stops_the_others_nor_loops()
    {
        using var t = new TestHost();
        var seen = 0;
        Log.OnLogCallback += (_, _, _) => throw new InvalidOperationException("subscriber");
        Log.OnLogCallback += (_, _, _) => seen++;
        Log.Warning("w");
        Assert.Equal(1, seen);
        // The subscriber's exception adds no entry of its own to the engine log; the warning stays
        // the only one.
        Assert.Single(t.Messages.Entries);
    }

    [Fact]
    public void A_subscriber_that_logs_cannot_recurse_without_bound()
    {
        using var t = new TestHost();
        var calls = 0;
        Log.OnLogCallback += (m, _, _) => { calls++; Log.Message("again " + m); };
        Log.Message("m");
        // Each call logs again and so re-enters the relay. The range fixes only that nesting ends
        // early, not its exact depth.
        Assert.InRange(calls, 1, 3);
    }

    [Fact]
    public void Hosts_keep_their_own_relays()
    {
        var seenA = new List<string>();
        using (var a = new TestHost())
        {
            Log.OnLogCallback += (m, _, _) => seenA.Add(m);
            using var b = new TestHost();
            // Host a is still alive here, but b was created later and receives the message, so a's
            // subscriber must see nothing.
            Log.Message("to b");
        }
        Assert.Empty(seenA);
    }
}
