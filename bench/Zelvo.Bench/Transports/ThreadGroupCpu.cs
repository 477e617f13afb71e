using System.Globalization;

namespace Zelvo.Bench.Transports;

/// <summary>
/// Processor time of the process's threads grouped by name (the library names its threads "LogicThread ..."
/// and "ReceiveThread ..."; the frame loop is the main thread), read from /proc: where a rig's time goes. The
/// busiest thread of a group is given too: the server's threads carry the traffic of every client.
/// </summary>
static class ThreadGroupCpu
{
    /// <summary>Clock ticks of user and system time of each thread now, by thread id, with the thread's name.</summary>
    public static Dictionary<string, (string name, long ticks)> Read()
    {
        var threads = new Dictionary<string, (string, long)>();
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // "tid (name) state ...": the name may hold spaces, the fields after it do not.
                var close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                var id = Path.GetFileName(task);
                threads[id] = (id == main ? "main" : name.Split(' ', '(')[0], ticks);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return threads;
    }

    /// <summary>"group x.x µs (busiest y.y), ..." per round trip between two readings, the largest first.</summary>
    public static string PerRoundTrip(Dictionary<string, (string name, long ticks)> before, Dictionary<string, (string name, long ticks)> after, long roundTrips)
    {
        var perTick = 1e6 / 100 / Math.Max(roundTrips, 1);
        return string.Join(", ", after
            .Select(t => (t.Value.name, ticks: t.Value.ticks - (before.TryGetValue(t.Key, out var b) ? b.ticks : 0)))
            .GroupBy(t => t.name)
            .Select(g => (g.Key, total: g.Sum(t => t.ticks), busiest: g.Max(t => t.ticks), count: g.Count()))
            .Where(g => g.total > 0)
            .OrderByDescending(g => g.total)
            .Take(4)
            .Select(g => g.count == 1
                ? string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.total * perTick:0.0}")
                : string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.total * perTick:0.0} (busiest {g.busiest * perTick:0.0})")));
    }
}
