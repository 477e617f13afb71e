using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;

namespace Zelvo.App.LocalStack;

/// <summary>
/// The ports the local stack's servers listen on. By default the game server's base port is a random free one
/// between 20000 and 60000 and the backend and the chat server take whatever port the system hands out; with
/// ZELVO_LOCAL_PORTS ("low-high") all three are picked in [low, high), so that several stacks on one machine (or a
/// stack beside other servers) keep to ports of their own. The game server's base port also takes the UDP ports
/// base + 1000 and base - 700, which may lie outside the range.
/// </summary>
public sealed class StackPorts
{
    public const string RangeVariable = "ZELVO_LOCAL_PORTS";

    /// <summary>How far above its base port the game server's reliable-UDP transport listens.</summary>
    const int ReliableUdpAbove = 1000;

    readonly (int low, int high)? _range;

    StackPorts((int low, int high)? range) => _range = range;

    /// <summary>The ports the variable in this process's environment asks for.</summary>
    public static StackPorts FromEnvironment() => new(ParseRange(Environment.GetEnvironmentVariable(RangeVariable)));

    /// <summary>Ports in [low, high).</summary>
    public static StackPorts Between(int low, int high) => new(ParseRange($"{low}-{high}"));

    /// <summary>The range a "low-high" text names, or none for an empty text; a malformed text is an error that says what it saw.</summary>
    public static (int low, int high)? ParseRange(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('-', 2, StringSplitOptions.TrimEntries);
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var low)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var high)
            && low >= 1024 && high - low >= 3 && high + ReliableUdpAbove <= 65_535)
            return (low, high);
        throw new LocalStackException(
            $"{RangeVariable} must be \"low-high\" with 1024 <= low, at least three ports and high <= {65_535 - ReliableUdpAbove}, not \"{text}\".");
    }

    /// <summary>The game server's base port: every port of it free at the moment of asking.</summary>
    public int PickGamePort() => _range is var (low, high) ? BasePortProbe.PickFree(low, high) : BasePortProbe.PickFree();

    /// <summary>
    /// A port for a server other than the game server: 0 (the system picks) without a range, else a port in the
    /// range free for TCP and UDP on 127.0.0.1, none of the ports of the game server's base port
    /// <paramref name="gamePort"/> and none of <paramref name="taken"/>.
    /// </summary>
    public int PickServerPort(int gamePort, params int[] taken)
    {
        if (_range is not var (low, high)) return 0;
        int[] game = [gamePort, gamePort + ReliableUdpAbove, gamePort + NetworkDriverConfig.PortOffset];
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var port = Random.Shared.Next(low, high);
            if (!game.Contains(port) && !taken.Contains(port) && Free(port)) return port;
        }
        throw new LocalStackException($"no free port was found between {low} and {high} ({RangeVariable}).");
    }

    static bool Free(int port)
    {
        try
        {
            using var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            tcp.Bind(new IPEndPoint(IPAddress.Loopback, port));
            using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            udp.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException) { return false; }
    }
}
