using System.Globalization;
using System.Net;
using Relaymesh.Utilities;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// The summary lines of a <see cref="DatagramDoor"/>: once per <see cref="DatagramBudget.SummarySeconds"/> of
/// real time, at most one warning line for the datagrams of closed or unknown connections and one for the
/// packets over a budget, each with the addresses that sent the most; never a line per datagram.
/// </summary>
public sealed class DoorReport(string transport, DatagramDoor door)
{
    const int AddressesNamed = 5;
    double _periodStart = double.NaN;

    /// <summary>Writes the lines when a period has passed; called by the server's tick.</summary>
    public void Update()
    {
        var now = HostClock.RealTime;
        if (double.IsNaN(_periodStart)) _periodStart = now;
        if (now - _periodStart < door.Budget.SummarySeconds) return;
        Write(now - _periodStart);
        _periodStart = now;
    }

    /// <summary>Writes what was counted since the last lines at once (the server stops).</summary>
    public void Flush()
    {
        if (!double.IsNaN(_periodStart)) Write(HostClock.RealTime - _periodStart);
        _periodStart = double.NaN;
    }

    void Write(double seconds)
    {
        var counts = door.TakeCounts();
        if (counts.Count == 0) return;
        Line(counts.Select(c => (c.address, c.atDoor)), seconds,
            "datagrams of closed or unknown connections (and refused connection requests)");
        Line(counts.Select(c => (c.address, c.overBudget)), seconds,
            $"packets over the budget of {door.Budget.PacketsPerSecond} a second per connection (or pings past one per interval)");
    }

    void Line(IEnumerable<(IPAddress? address, long count)> counts, double seconds, string what)
    {
        var senders = counts.Where(c => c.count > 0).OrderByDescending(c => c.count).ToList();
        if (senders.Count == 0) return;
        var named = string.Join(", ", senders.Take(AddressesNamed).Select(c =>
            string.Create(CultureInfo.InvariantCulture, $"{c.count} from {c.address?.ToString() ?? "other addresses"}")));
        var more = senders.Count > AddressesNamed ? $" and {senders.Count - AddressesNamed} more addresses" : "";
        RelaymeshDebug.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"Dropped {senders.Sum(c => c.count)} {transport} {what} in {seconds:0} s: {named}{more}."));
    }
}
