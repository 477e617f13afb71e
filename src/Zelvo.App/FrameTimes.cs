using System.Globalization;
using Zelvo.Platform.Core;

namespace Zelvo.App;

/// <summary>
/// `--frame-times PATH [--quit-after SECONDS]` (for the benchmarks): the work time of every frame in milliseconds,
/// one a line, written when the program ends (after the given seconds of real time, when asked). Stamped lines
/// (the server's) put the frame's end in Unix milliseconds first and the collector's pauses since the previous frame last:
/// "1767000000123 0.215 0.000".
/// </summary>
sealed class FrameTimes
{
    const int MaxFrames = 1 << 22;
    readonly List<(double At, double Milliseconds, double Gc)> _frames = new(8192);
    readonly string _path;
    readonly bool _stamped;
    int _written;

    FrameTimes(string path, bool stamped) => (_path, _stamped) = (path, stamped);

    public static FrameTimes? Record(RealtimeHost host, IReadOnlyList<string> args, bool stamped = false)
    {
        var at = args.ToList().IndexOf("--frame-times");
        if (at < 0 || at + 1 >= args.Count) return null;
        var times = new FrameTimes(args[at + 1], stamped);
        var quit = args.ToList().IndexOf("--quit-after");
        var quitAfter = quit >= 0 && quit + 1 < args.Count && double.TryParse(args[quit + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : (double?)null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var paused = GC.GetTotalPauseDuration();
        host.FrameWorked += seconds =>
        {
            var now = stamped ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : 0;
            var pausedNow = GC.GetTotalPauseDuration();
            var gc = (pausedNow - paused).TotalMilliseconds;
            paused = pausedNow;
            lock (times._frames)
                if (times._frames.Count < MaxFrames) times._frames.Add((now, seconds * 1000, gc));
            if (clock.Elapsed.TotalSeconds >= quitAfter) host.Quit();
        };
        return times;
    }

    public void Write()
    {
        if (Interlocked.Exchange(ref _written, 1) == 1) return;
        (double At, double Milliseconds, double Gc)[] frames;
        lock (_frames) frames = _frames.ToArray();
        File.WriteAllLines(_path, frames.Select(f => _stamped
            ? string.Create(CultureInfo.InvariantCulture, $"{f.At:0} {f.Milliseconds:0.000} {f.Gc:0.000}")
            : f.Milliseconds.ToString("0.000", CultureInfo.InvariantCulture)));
    }
}
