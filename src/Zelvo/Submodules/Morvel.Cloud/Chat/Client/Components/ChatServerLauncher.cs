using System.Globalization;
using Zelvo.Platform.Core;

namespace Morvel.Chat;

/// <summary>
/// The entry component of the chat server: on start it makes the <see cref="ChatServer"/> over the backend
/// at <see cref="backendUrl"/> and listens on <see cref="listenPort"/>. The backend is asked with the chat
/// server's administrator token, which comes from a setting, never from the code.
/// </summary>
public sealed class ChatServerLauncher : Component
{
    public const int DefaultPort = 26020;

    public int listenPort = DefaultPort;

    /// <summary>The local address to listen on; none listens on every interface.</summary>
    public System.Net.IPAddress? bindAddress;

    /// <summary>Whether to keep the status lines up to date in the log (the server has no screen to draw them on).</summary>
    public bool showGUI;

    public string backendUrl = BackendHosts.Local;

    /// <summary>The administrator token for membership look-ups; none leaves them unanswered (relays are then dropped).</summary>
    public Func<string?> adminToken = () => null;

    /// <summary>Answers about users and clubs; the backend over REST unless set before start.</summary>
    public IChatUserDirectory? directory;

    public ChatServer? server { get; private set; }

    /// <summary>Whether the server listens; false when the port could not be taken.</summary>
    public bool IsListening => server?.IsListening ?? false;

    /// <summary>The port actually listened on (the one given, or the free one taken for 0).</summary>
    public int ListeningPort => server?.ListeningPort ?? 0;

    protected override void Start()
    {
        var requests = new APIRequestProvider { CurrentAPIServerUrl = BackendHosts.Normalise(backendUrl), NumberOfRetries = 2 };
        server = new ChatServer(directory ?? new BackendChatUserDirectory(requests, adminToken), Host.DataPath) { bindAddress = bindAddress };
        if (!server.StartListening(listenPort))
        {
            Log.Error("The chat server could not listen on port {0}.", listenPort);
            return;
        }
        Log.Message("Chat server listening on port {0}.", ListeningPort);
        if (showGUI) StartRoutine(ReportStatus());
    }

    protected override void OnDestroy() => server?.StopListening();

    /// <summary>The status overlay's lines: connections in all, then in the auth and the general scope.</summary>
    public IReadOnlyList<string> StatusLines()
    {
        if (server == null) return [];
        return
        [
            string.Format(CultureInfo.InvariantCulture, "{0} peers online", server.PeerCount),
            "Auth\t" + server.AuthScope.Peers.Count.ToString(CultureInfo.InvariantCulture),
            "Gen\t" + server.GeneralScope.Peers.Count.ToString(CultureInfo.InvariantCulture),
        ];
    }

    System.Collections.IEnumerator ReportStatus()
    {
        while (true)
        {
            Log.Message(string.Join(" | ", StatusLines()));
            yield return new WaitForSeconds(10);
        }
    }
}
