using System.Diagnostics;
using System.Globalization;

namespace Zelvo.Bench.Chat.Fanout;

/// <summary>
/// The clients' side of a fan-out run, the same for both servers: every club has one author who sends a message
/// stamped with its sending time and, once all members (the author too) have it, the next one, so each club
/// keeps one message in flight. Counts only what arrives inside the measured window.
/// </summary>
public sealed class FanoutLoad(int clubs, int members)
{
    readonly int[] _delivered = new int[clubs];
    readonly int[] _sequence = new int[clubs];
    readonly List<double> _latencies = new();
    long _messages;
    volatile bool _measuring;

    public int Clubs => clubs;
    public int Members => members;

    /// <summary>Sends a club's next message: the text to send for it.</summary>
    public string Next(int club)
    {
        lock (_delivered)
        {
            _delivered[club] = 0;
            _sequence[club]++;
            return string.Create(CultureInfo.InvariantCulture, $"{club}:{_sequence[club]}:{Stopwatch.GetTimestamp()}");
        }
    }

    /// <summary>A member got a message; true when it was the club's last member, so the club's next may go.</summary>
    public bool Delivered(string text, out int club)
    {
        var parts = text.Split(':');
        club = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var latency = Stopwatch.GetElapsedTime(long.Parse(parts[2], CultureInfo.InvariantCulture)).TotalMilliseconds;
        lock (_delivered)
        {
            if (_measuring) _latencies.Add(latency);
            if (++_delivered[club] < members) return false;
            if (_measuring) _messages++;
            return true;
        }
    }

    public void StartWindow() => _measuring = true;

    /// <summary>Ends the window: messages delivered to every member, deliveries, and the latencies sorted.</summary>
    public (long Messages, int Deliveries, double[] Latencies) EndWindow()
    {
        _measuring = false;
        lock (_delivered)
        {
            var sorted = _latencies.Order().ToArray();
            return (_messages, sorted.Length, sorted);
        }
    }
}
