/*
 * Covers how a signal's id finds a method on a scope class and how that method is run.
 * TestScope.Signal builds a reader holding a hashed name and its arguments; SignalMethodBinder
 * looks up the id, calls the matching method, and the scope records what it received. Failures are
 * checked through the host's log, because Invoke reports them there instead of throwing to its
 * caller.
 */
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh;

public class SignalMethodBinderTests
{
    [Fact]
    public void Signals_reach_their_receiving_methods_with_arguments_in_order()
    {
        using var host = new TestHost();
        var scope = new TestScope();
        SignalMethodBinder.Invoke(scope, typeof(TestScope), TestScope.Signal("Deal", w =>
        {
            // The list is written before the text because the receiving method reads its arguments
            // in that order.
            w.WriteObjectList(new[] { new TestRecord { Id = 1 }, new TestRecord { Id = 2 } });
            w.Write("first");
        }));
        SignalMethodBinder.Invoke(scope, typeof(TestScope), TestScope.Signal("#GetStats", w => new TestRecord { Name = "s" }.Serialize(w)));
        Assert.Equal(new[] { "Deal 2 first", "Stats s" }, scope.Received);
    }

    /// <summary>
    /// The prefix is removed before hashing: ReceiveSignal_Deal is found under "Deal", while
    /// ReceivePromise_ becomes "#", so a call and its reply can share a name.
    /// </summary>
    [Theory]
    [InlineData("ReceiveSignal_Deal", "Deal")]
    [InlineData("ReceivePromise_GetStats", "#GetStats")]
    public void Table_keys_are_the_hashes_of_the_method_names(string method, string signal)
    {
        var bound = SignalMethodBinder.GetMethod(typeof(TestScope), signal.GetConsistentHashCode());
        Assert.NotNull(bound);
        Assert.Equal(method, bound.Name);
        // The lookup starts at TestScope but the method is declared on its abstract base, so
        // binding must reach up the class hierarchy.
        Assert.Equal(typeof(TestScope_Abstract), bound.DeclaringType);
    }

    [Fact]
    public void Public_and_unprefixed_methods_are_not_bound()
    {
        using var host = new TestHost();
        Assert.Null(SignalMethodBinder.GetMethod(typeof(TestScope), "Public".GetConsistentHashCode()));
        Assert.Null(SignalMethodBinder.GetMethod(typeof(TestScope), "Unrelated".GetConsistentHashCode()));
    }

    [Fact]
    public void Unknown_signal_id_logs_and_drops()
    {
        using var host = new TestHost();
        var scope = new TestScope();
        SignalMethodBinder.Invoke(scope, typeof(TestScope), TestScope.Signal("Nope", _ => { }));
        var id = "Nope".GetConsistentHashCode();
        // Two errors are expected: one from the lookup, naming the id, and one from the call that
        // then has no method.
        LogAssert.Logged(host.Messages, LogKind.Error, $"[Relaymesh] Could not find method with signal type {id} in TestScope");
        LogAssert.Logged(host.Messages, LogKind.Error, "[Relaymesh] Failed to call unbound method in TestScope");
        Assert.Empty(scope.Received);
    }

    /// <summary>
    /// With 13 the method itself throws; with null no argument is written, so reading it runs past
    /// the end. Both give the same error line, followed by the exception.
    /// </summary>
    [Theory]
    [InlineData(13, "[Relaymesh] Failed to call method TestScope_Abstract.ReceiveSignal_Ping", "unlucky")]
    [InlineData(null, "[Relaymesh] Failed to call method TestScope_Abstract.ReceiveSignal_Ping", "past the end")]
    public void A_failing_or_truncated_signal_is_logged_and_the_next_still_runs(int? argument, string line, string failure)
    {
        using var host = new TestHost();
        var scope = new TestScope();
        SignalMethodBinder.Invoke(scope, typeof(TestScope), TestScope.Signal("Ping", w => { if (argument is { } a) w.Write(a); }));
        // The second signal proves that the failure stays with the first one: only "Ping 7" is
        // recorded.
        SignalMethodBinder.Invoke(scope, typeof(TestScope), TestScope.Signal("Ping", w => w.Write(7)));
        LogAssert.Logged(host.Messages, LogKind.Error, line);
        LogAssert.Logged(host.Messages, LogKind.Exception, failure);
        Assert.Equal(new[] { "Ping 7" }, scope.Received);
    }

    [Fact]
    public void A_signal_too_short_for_its_id_is_logged_and_dropped()
    {
        using var host = new TestHost();
        // The id needs four bytes and there are two, so no method can be looked up.
        SignalMethodBinder.Invoke(new TestScope(), typeof(TestScope), new SignalReader([1, 2]));
        LogAssert.Logged(host.Messages, LogKind.Error, "[Relaymesh] Failed to call unbound method in TestScope");
    }

    [Fact]
    public void Invocations_resolve_now_and_run_later()
    {
        using var host = new TestHost();
        var scope = new TestScope();
        // The method is resolved here, but the scope is not touched until Invoke, which is why
        // Received is still empty in between.
        var invocation = SignalMethodBinder.GetMessageInvocation(typeof(TestScope), TestScope.Signal("Ping", w => w.Write(3)));
        Assert.Equal("ReceiveSignal_Ping", invocation.Method?.Name);
        Assert.Empty(scope.Received);
        invocation.Invoke(scope);
        Assert.Equal(new[] { "Ping 3" }, scope.Received);
    }

    [Fact]
    public void Two_methods_with_one_id_fail_the_binding()
    {
        // Confirms first that the two names really collide; if the hash changed, this line would
        // fail and explain why no clash is found below.
        Assert.Equal("bcC".GetConsistentHashCode(), "cbb".GetConsistentHashCode());
        var error = Assert.Throws<InvalidOperationException>(() => SignalMethodBinder.BindScope(typeof(ClashingScope)));
        Assert.Contains("same signal id", error.Message);
    }

    [Fact]
    public void Dispatch_allocates_nothing_beyond_the_arguments()
    {
        using var host = new TestHost();
        var scope = new TestScope();
        var data = TestScope.SignalBytes("Tick", w => w.Write((short)2));
        // A warm-up call, so that one-time work such as binding and compiling is not counted in
        // the measurement.
        SignalMethodBinder.Invoke(scope, typeof(TestScope), new SignalReader(data));
        // Created before the counter is read, so the reader's own allocation stays out of the
        // result.
        var reader = new SignalReader(data);
        var before = GC.GetAllocatedBytesForCurrentThread();
        SignalMethodBinder.Invoke(scope, typeof(TestScope), reader);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both calls carry 2, so a total of 4 shows that the measured call really ran.
        Assert.Equal(4, scope.Ticks);
    }
}
