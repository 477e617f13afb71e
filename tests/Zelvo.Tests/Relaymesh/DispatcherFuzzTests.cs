using Relaymesh;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh;

/// <summary>Seeded random and truncated signals through the binder: logged and dropped, never raised, never over-allocated.</summary>
public class DispatcherFuzzTests
{
    const int Cases = 3000;
    static readonly string[] s_names = ["Deal", "Ping", "Tick", "#GetStats", "Unknown"];

    [Fact]
    public void Random_and_truncated_signals_never_escape_the_dispatcher()
    {
        using var host = new TestHost();
        var random = new Random(77);
        var scope = new TestScope();
        Dispatch(scope, TestScope.SignalBytes("Nope", _ => { }));
        for (var i = 0; i < Cases; i++) Dispatch(scope, MakeCase(random));
        Assert.NotEmpty(host.Messages.Entries);
    }

    static byte[] MakeCase(Random random)
    {
        var payload = new byte[random.Next(0, 40)];
        random.NextBytes(payload);
        // Half the cases carry a known id, so the argument readers see the hostile bytes.
        var signal = random.Next(2) == 0 ? payload : TestScope.SignalBytes(s_names[random.Next(s_names.Length)], w => w.Write(payload));
        if (signal.Length >= 8 && random.Next(3) == 0) signal.AsSpan(4, 4).Fill(0xFF);
        return signal[..random.Next(0, signal.Length + 1)];
    }

    static void Dispatch(TestScope scope, byte[] signal)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        SignalMethodBinder.Invoke(scope, typeof(TestScope), new SignalReader(signal));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Logging an error captures a stack trace; a hostile count must never add anything on top of that.
        Assert.True(allocated < 512 * 1024, $"{allocated} bytes for a {signal.Length}-byte signal");
    }
}
