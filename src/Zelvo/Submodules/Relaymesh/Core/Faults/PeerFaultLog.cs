using System.Globalization;
using Relaymesh.Utilities;

namespace Relaymesh;

/// <summary>
/// The counted fault log of one peer. In each window of real time the first few faults are written in
/// full and the others only counted; the count is written as one summary line when the next window starts
/// or the peer leaves. A peer whose faults in one second pass the limit is closed, with its address in the
/// log. So a peer that sends nothing but garbage costs a few lines and a counter, not a line per signal.
/// </summary>
public sealed class PeerFaultLog : ISignalFaults
{
    readonly NetworkPeer _peer;
    double _windowStart = double.NaN;
    double _secondStart = double.NaN;
    int _loggedInWindow;
    int _countedInWindow;
    int _inSecond;

    public PeerFaultLog(NetworkPeer peer, PeerLimits limits)
    {
        _peer = peer;
        Limits = limits;
    }

    public PeerLimits Limits { get; set; }

    /// <summary>Every fault the peer caused.</summary>
    public long Total { get; private set; }

    /// <summary>Whether the peer was closed for passing the fault rate; its later signals are dropped unread.</summary>
    public bool Closed { get; private set; }

    public void Report(LogType level, string text, string? detail = null, Exception? failure = null)
    {
        Total++;
        if (Closed) return;
        var now = HostClock.RealTime;
        if (double.IsNaN(_windowStart)) _windowStart = now;
        else if (now - _windowStart >= Limits.FaultWindowSeconds) { Flush(); _windowStart = now; }
        if (_loggedInWindow < Limits.FaultsLoggedPerWindow)
        {
            _loggedInWindow++;
            SignalFaults.Write(level, text, detail, failure);
        }
        else _countedInWindow++;
        CountAgainstRate(now);
    }

    /// <summary>Writes the summary of the faults counted but not written, if any, and starts a new window.</summary>
    public void Flush()
    {
        if (_countedInWindow > 0)
            RelaymeshDebug.LogRaw(string.Create(CultureInfo.InvariantCulture,
                $"[{RelaymeshDebug.DefaultCategory}] {_countedInWindow} more faults of signals from {_peer.ipAddress} were counted and not written one by one ({Total} in all)."),
                LogType.Warning, string.Empty);
        _countedInWindow = 0;
        _loggedInWindow = 0;
    }

    void CountAgainstRate(double now)
    {
        var limit = Limits.MaxFaultsPerSecond;
        if (limit <= 0) return;
        if (double.IsNaN(_secondStart) || now - _secondStart >= 1) { _secondStart = now; _inSecond = 0; }
        if (++_inSecond <= limit) return;
        Closed = true;
        Flush();
        RelaymeshDebug.LogRaw(string.Create(CultureInfo.InvariantCulture,
            $"[{RelaymeshDebug.DefaultCategory}] Closing the connection of {_peer.ipAddress}: more than {limit} faulty signals in one second."),
            LogType.Warning, string.Empty);
        _peer.Disconnect();
    }
}
