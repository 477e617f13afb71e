using Relaymesh.Utilities;

namespace Relaymesh;

/// <summary>
/// One warning line, at most every 10 s of real time, with the connections a transport server refused over
/// its caps since the last line; a flood of connection attempts costs one line, not one per attempt.
/// </summary>
public sealed class RefusalReport(string transport)
{
    long _reported;
    double _lastLine = double.NegativeInfinity;

    /// <summary>Writes the line when <paramref name="refused"/> (a running count) grew and the last line is 10 s old.</summary>
    public void Update(long refused, int maxConnections, int maxPerAddress)
    {
        var now = HostClock.RealTime;
        if (refused == _reported || now - _lastLine < 10) return;
        RelaymeshDebug.LogWarning($"Closed {refused - _reported} {transport} connections on arrival: over the caps of {maxConnections} in all and {maxPerAddress} per address.");
        _reported = refused;
        _lastLine = now;
    }
}
