using System.Globalization;
using Morvel;
using Morvel.Chat;
using Zelvo.Platform.Core;

namespace Zelvo.App;

/// <summary>
/// `zelvo chat [--port N] [--bind ADDRESS] [--backend URL] [--status]`: the chat server on the legacy
/// reliable-UDP transport at port N (26020 by default; 0 takes a free one) on the local address ADDRESS
/// (127.0.0.1 by default, like the backend; 0.0.0.0 for every interface), asking the backend at URL (the
/// stand-in on this machine by default). Its administrator token comes from the environment (ZELVO_CHAT_ADMIN_TOKEN, else
/// ZELVO_BACKEND_ADMIN_TOKEN), never from the command line. Prints "Chat server listening on port N." once it
/// listens; Ctrl+C or SIGTERM end it.
/// </summary>
public static class ChatProgram
{
    public const string AdminTokenVariable = "ZELVO_CHAT_ADMIN_TOKEN";

    /// <summary>
    /// Frames a second when nothing arrives. A datagram with a signal wakes the server for a frame at once
    /// (<see cref="WokenFrameSpacing"/> apart at most), and a finished batch of store writes for one without the
    /// spacing, so a message is read and sent without waiting for this rate.
    /// </summary>
    public const int FrameRate = 250;

    /// <summary>
    /// Seconds between the starts of frames that datagrams bring at least: under a stream of messages each frame
    /// takes what arrived in the last millisecond. The store's answers (once a frame at most) do not wait for it,
    /// so the library is told to send (a pass over every connection) at most about two thousand times a second.
    /// </summary>
    public const double WokenFrameSpacing = 0.001;

    public static readonly ProgramUsage Usage = new("chat", "The chat server for club and private chat.",
        new ProgramOption("--port", "N", $"the port to listen on ({ChatServerLauncher.DefaultPort}; 0 takes a free one)"),
        new ProgramOption("--bind", "ADDRESS", "the local address to listen on (127.0.0.1; 0.0.0.0 for every interface)"),
        new ProgramOption("--backend", "URL", "the backend to ask (the stand-in on this machine)"),
        new ProgramOption("--status", null, "shows the server's status panel"));

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        if (Usage.Check(args, output, errors) is { } exit) return exit;
        var port = ChatServerLauncher.DefaultPort;
        var backend = BackendHosts.Local;
        var status = false;
        var bind = System.Net.IPAddress.Loopback;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--backend" when Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https":
                    backend = value!;
                    i++;
                    break;
                case "--bind" when System.Net.IPAddress.TryParse(value, out var address):
                    bind = address;
                    i++;
                    break;
                case "--status":
                    status = true;
                    break;
                default:
                    errors.WriteLine($"zelvo chat: bad option '{args[i]}'.");
                    errors.WriteLine(Usage.UsageLine);
                    return 2;
            }
        }
        return Serve(port, bind, backend, status, output, errors, stop);
    }

    static int Serve(int port, System.Net.IPAddress bind, string backend, bool status, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        using var signals = new ServerProgram.StopSignals(stop);
        using var host = new RealtimeHost(new HostSettings { TargetFrameRate = FrameRate }) { WokenFrameSpacing = WokenFrameSpacing };
        var token = AdminToken();
        var launcher = new EngineObject("ChatServerLauncher").AddComponent<ChatServerLauncher>();
        launcher.listenPort = port;
        launcher.bindAddress = IsAny(bind) ? null : bind;
        launcher.backendUrl = backend;
        launcher.showGUI = status;
        launcher.adminToken = () => token;
        host.RunFrame(0);
        if (!launcher.IsListening)
        {
            errors.WriteLine($"zelvo chat: could not listen on {bind} port {port}.");
            return 1;
        }
        output.WriteLine($"Chat server listening on port {launcher.ListeningPort}.");
        output.Flush();
        host.Run(signals.Token);
        output.WriteLine("Chat server stopped.");
        return 0;
    }

    static bool IsAny(System.Net.IPAddress address) =>
        address.Equals(System.Net.IPAddress.Any) || address.Equals(System.Net.IPAddress.IPv6Any);

    static string? AdminToken()
    {
        var value = Environment.GetEnvironmentVariable(AdminTokenVariable);
        if (string.IsNullOrWhiteSpace(value)) value = Environment.GetEnvironmentVariable(Zelvo.Backend.BackendOptions.AdminTokenVariable);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}
