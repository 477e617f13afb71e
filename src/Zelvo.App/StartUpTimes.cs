using System.Diagnostics;
using System.Globalization;

namespace Zelvo.App;

/// <summary>
/// The client's start, step by step: each mark is the time since the process started when a step ended, and the
/// marks are logged as one line once the first frame is on screen ("Start-up (ms after the process started):
/// ..."), so a slow start shows which step took the time.
/// </summary>
sealed class StartUpTimes
{
    readonly List<(string step, long at)> _marks = [];

    public void Mark(string step)
    {
        lock (_marks) _marks.Add((step, Stopwatch.GetTimestamp()));
    }

    /// <summary>The marks so far, in milliseconds after the process started, in the order they were made.</summary>
    public string Line()
    {
        var now = Stopwatch.GetTimestamp();
        double sinceStart;
        using (var self = Process.GetCurrentProcess()) sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        lock (_marks)
        {
            return "Start-up (ms after the process started): " + string.Join(", ", _marks.Select(m =>
                string.Create(CultureInfo.InvariantCulture, $"{m.step} {sinceStart - Stopwatch.GetElapsedTime(m.at, now).TotalMilliseconds:0}")));
        }
    }
}
