using System.Globalization;
using Zelvo.Platform.Core;

namespace Zelvo.App;

/// <summary>
/// `--frame-times PATH [--quit-after SECONDS]` (for the benchmark): the work time of every frame in milliseconds,
/// one a line, written when the window closes (after the given seconds of real time, when asked).
/// </summary>
sealed class FrameTimes
{
    const int MaxFrames = 1 << 20;
    readonly List<double> _milliseconds = new(8192);
    readonly string _path;
    int _written;

    FrameTimes(string path) => _path = path;

    public static FrameTimes? Record(RealtimeHost host, IReadOnlyList<string> args)
    {
        var at = args.ToList().IndexOf("--frame-times");
        if (at < 0 || at + 1 >= args.Count) return null;
        var times = new FrameTimes(args[at + 1]);
        var quit = args.ToList().IndexOf("--quit-after");
        var quitAfter = quit >= 0 && quit + 1 < args.Count && double.TryParse(args[quit + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : (double?)null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.FrameWorked += seconds =>
        {
            lock (times._milliseconds)
                if (times._milliseconds.Count < MaxFrames) times._milliseconds.Add(seconds * 1000);
            if (clock.Elapsed.TotalSeconds >= quitAfter) host.Quit();
        };
        return times;
    }

    public void Write()
    {
        if (Interlocked.Exchange(ref _written, 1) == 1) return;
        double[] frames;
        lock (_milliseconds) frames = _milliseconds.ToArray();
        File.WriteAllLines(_path, frames.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)));
    }
}
