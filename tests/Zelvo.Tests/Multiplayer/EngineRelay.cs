using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// A computer-only rules engine on the rig's host whose events go to the seated clients as the match signals a
/// server sends (each seat's own cards to its own client), so that client mirrors can be compared with the
/// engine. Only a test stand-in for the server's match: no moves are taken from the clients.
/// </summary>
public sealed class EngineRelay
{
    readonly OnlineRig _rig;
    readonly List<(OnlineClient Client, int Seat)> _clients = new();

    public EngineRelay(OnlineRig rig, int players, int scoreLimit, int seed)
    {
        _rig = rig;
        var timers = new ZelvoPlayTimers { prematchTimer = 0, dealingDelay = 0.1f, AICallAmountDelay = 0.1f, AICallSuitDelay = 0.1f, AIPlayCardDelay = 0.1f, postEatDelay = 0.1f, postRoundDelay = 0.1f, postGameOverDelay = 0.1f };
        Engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(players, scoreLimit), seed, timers, false);
        Engine.RecordRevertData();
        Engine.OnGameWillStart += () => Each((s, _) => s.GameWillStart());
        Engine.OnNewGameWillStart += () => Each((s, _) => s.NewGameWillStart());
        Engine.OnStartDealing += () => Each((s, seat) => s.StartDealing(Engine.Players.Dealer!.seatingIndex, Cards(seat)));
        Engine.OnPlayerWillCallAmount += (p, last, malzoom, blind) => Each((s, _) => s.PlayerWillCallAmount(p.seatingIndex, last, malzoom, blind));
        Engine.OnPlayerDidCallAmount += (p, amount, _) => Each((s, _) => s.PlayerDidCallAmount(p.seatingIndex, amount));
        Engine.OnPlayerWillCallSuit += p => Each((s, _) => s.PlayerWillCallSuit(p.seatingIndex));
        Engine.OnPlayerDidCallSuit += (p, _, suit, _) => Each((s, _) => s.PlayerDidCallSuit(p.seatingIndex, suit));
        Engine.OnPlayerWillPlayCard += (p, playable) => Each((s, seat) =>
        {
            if (seat == p.seatingIndex) s.LocalPlayerWillPlayCard(seat, playable ?? new CardBundle());
            else s.RemotePlayerWillPlayCard(p.seatingIndex);
        });
        Engine.OnPlayerDidPlayCard += (p, card, tazreega, _, _) => Each((s, _) => s.PlayerDidPlayCard(p.seatingIndex, card, tazreega));
        Engine.OnPlayerWillEat += p => Each((s, _) => s.PlayerWillEat(p.seatingIndex));
        Engine.OnPlayerDidEat += p => Each((s, _) => s.PlayerDidEat(p.seatingIndex));
        Engine.OnCallOver += (team, won) => Each((s, _) => s.CallOver((byte)Engine.Teams[0].GetLastScoreChange(), (byte)Engine.Teams[1].GetLastScoreChange(), Engine.Teams.IndexOf(team), won));
        Engine.OnGameOver += results => Each((s, _) => s.MatchEnded(results));
    }

    public ZelvoGameCore Engine { get; }

    /// <summary>Signals go to the client from now on, as the seat's client.</summary>
    public void Add(OnlineClient client, int seat) => _clients.Add((client, seat));

    public void Remove(OnlineClient client) => _clients.RemoveAll(c => ReferenceEquals(c.Client, client));

    public CardBundle Cards(int seat)
    {
        var bundle = new CardBundle();
        bundle.AddRange(Engine.Players[seat].CardsActuallyInHand());
        return bundle;
    }

    void Each(Action<ZelvoServerMatchScope_Abstract.ISender, int> send)
    {
        foreach (var (client, seat) in _clients)
            if (client.Service.IsConnected) send(_rig.To(client), seat);
    }
}
