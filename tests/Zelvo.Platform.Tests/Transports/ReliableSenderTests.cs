using Zelvo.Platform.Transports.Udp;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>
/// The reliable sender's window against a plain model of it: in seeded playouts of queued fragments,
/// acknowledgements (in order, selective, stale) and time passing, every look for due fragments yields exactly
/// the fragments the model finds due (never sent, or sent longer ago than the resend time), in sequence order.
/// </summary>
public class ReliableSenderTests
{
    sealed class Model
    {
        public readonly Dictionary<ushort, (double SentAt, int Sends)> Queued = new();
        public ushort Base, Next;

        public List<ushort> Due(double now, double resendAfter)
        {
            var due = new List<ushort>();
            var inFlight = Math.Min(ReliableSender.Window, (int)(ushort)(Next - Base));
            for (var i = 0; i < inFlight; i++)
            {
                var seq = (ushort)(Base + i);
                if (!Queued.TryGetValue(seq, out var q)) continue;
                if (q.Sends > 0 && now - q.SentAt < resendAfter) continue;
                Queued[seq] = (now, q.Sends + 1);
                due.Add(seq);
            }
            return due;
        }

        public void Acknowledge(ushort next, uint bits)
        {
            if ((ushort)(next - Base) > (ushort)(Next - Base)) return;
            for (var seq = Base; seq != next; seq++) Queued.Remove(seq);
            for (var i = 0; i < 32; i++)
                if ((bits & (1u << i)) != 0) Queued.Remove((ushort)(next + 1 + i));
            while (Base != Next && !Queued.ContainsKey(Base)) Base++;
        }
    }

    static List<ushort> Looks(ReliableSender sender, double now)
    {
        var yielded = new List<ushort>();
        for (var cursor = 0; sender.NextDue(now, ref cursor, out var fragment);) yielded.Add(UdpPacket.ReadU16(fragment, 5));
        return yielded;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Due_fragments_are_exactly_the_models_in_seeded_playouts(int seed)
    {
        var random = new Random(seed);
        var sender = new ReliableSender();
        var model = new Model();
        var now = 1.0;
        for (var step = 0; step < 20_000; step++)
        {
            switch (random.Next(10))
            {
                case < 4 when sender.Pending < 400:
                    var count = random.Next(1, seed == 5 ? 40 : 4);
                    for (var i = 0; i < count; i++)
                    {
                        sender.Queue(7, true, new byte[random.Next(0, 20)]);
                        model.Queued[model.Next++] = (0, 0);
                    }
                    break;
                case 4 or 5:
                    // Mostly what the other side would say; now and then stale or ahead of anything sent.
                    var spread = (ushort)(model.Next - model.Base);
                    var next = random.Next(20) == 0 ? (ushort)(model.Base + random.Next(-5, spread + 5)) : (ushort)(model.Base + random.Next(spread + 1));
                    var bits = random.Next(3) == 0 ? (uint)random.Next() : 0u;
                    sender.Acknowledge(next, bits, now);
                    model.Acknowledge(next, bits);
                    break;
                default:
                    now += random.Next(4) == 0 ? random.NextDouble() * 0.3 : 0.008;
                    break;
            }
            if (random.Next(3) == 0) continue; // not every change is followed by a look
            var resendAfter = Math.Clamp(sender.SmoothedRtt * 2 + 0.02, 0.05, 1.0);
            var expected = model.Due(now, resendAfter);
            var got = Looks(sender, now);
            Assert.True(expected.SequenceEqual(got), $"step {step} at {now:0.000}: the model has [{string.Join(",", expected)}] due, the sender gave [{string.Join(",", got)}]");
            Assert.Equal(model.Queued.Count, sender.Pending);
        }
    }
}
