using System.Diagnostics;
using Zelvo.Tests.Relaymesh.Transports;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>A client of one transport that asks the lobby for stats, one request at a time, and times each answer.</summary>
sealed class HonestClient
{
    readonly Stopwatch _since = new();
    int _next;
    bool _waiting;

    public HonestClient(Transport transport, int port)
    {
        Transport = transport;
        Client = new SocketClient(SocketClient.AdapterFor(transport));
        Client.Client.Connect("127.0.0.1", port);
    }

    public Transport Transport { get; }
    public SocketClient Client { get; }
    public List<TimeSpan> RoundTrips { get; } = new();
    public bool Ready => Client.Lobby.IsActive;

    /// <summary>The time the request still unanswered has waited, if any.</summary>
    public IEnumerable<TimeSpan> Outstanding => _waiting ? [_since.Elapsed] : [];

    public void Step()
    {
        if (_waiting || !Ready) return;
        _waiting = true;
        _since.Restart();
        var id = ++_next;
        Client.Lobby.SendToServer.GetStats(id).ContinueWith(r =>
        {
            if (r.Id != id) return;
            RoundTrips.Add(_since.Elapsed);
            _waiting = false;
        });
    }
}
