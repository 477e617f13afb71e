using System.Globalization;
using BenchmarkDotNet.Running;
using Zelvo.Bench.IdleWindow;

namespace Zelvo.Bench;

/// <summary>
/// The benchmarks (BenchmarkDotNet's switcher), "idle-window", the CPU measurement of the idle client window
/// against a bare window, "table-frames", the table's frame times against the empty starting scene, and
/// "match-load", the game server's frame times under a thousand players in matches, "rudp-clients", reliable
/// UDP at many connections against the library alone, "chat-fanout", the chat server's club fan-out against a
/// plain TCP peer, and "first-frame", the client's start to its first frame against a bare window; these run
/// programs rather than methods.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "idle-window":
                return IdleWindowMeasurement.Run(args[1..]);
            case "table-frames":
                return TableFrames.TableFrameMeasurement.Run(args[1..]);
            case "match-load":
                return Multiplayer.MatchLoad.MatchLoadMeasurement.Run(args[1..]);
            case "rudp-clients":
                return Transports.ManyClientsMeasurement.Run(args[1..]);
            case "chat-fanout":
                return Chat.Fanout.ChatFanoutMeasurement.Run(args[1..]);
            case "chat-fanout-clients":
                return Chat.Fanout.FanoutClients.Run(args[1..]);
            case "first-frame":
                return StartUp.FirstFrameMeasurement.Run(args[1..]);
            case "idle-window-bare":
                return BareWindow.Run(Number(args[1]), Number(args[2]), Number(args[3]));
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }

    static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
