using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// What one player saw of its matches: its mirror's picture at each deal and at game over (<see cref="MirrorPicture"/>),
/// and every move the server announced (calls, suits and played cards of all seats, in order; the local card
/// counts once, by its echo), which with the match's seed replay the server's game.
/// </summary>
public sealed class MatchRecording
{
    public MatchRecording(ThinClientPlayer player)
    {
        Player = player;
        player.EachGame(match =>
        {
            match.OnStartDealing += () => Deals.Add(MirrorPicture.OfMirror(match));
            match.OnGameOver += _ => Final = MirrorPicture.OfMirror(match);
            match.OnPlayerDidCallAmount += (_, amount, _) => Moves.Add(new ZelvoGameHistory.Action(ZelvoGameHistory.Action.Type.CallAmount, amount));
            match.OnPlayerDidCallSuit += (_, _, suit, _) => Moves.Add(new ZelvoGameHistory.Action(ZelvoGameHistory.Action.Type.CallSuit, suit));
            match.OnPlayerDidPlayCard += (_, card, _, _, source) =>
            {
                if (source != PlaySource.LocalPlayer) Moves.Add(new ZelvoGameHistory.Action(ZelvoGameHistory.Action.Type.PlayCard, card));
            };
        });
    }

    public ThinClientPlayer Player { get; }

    public int Seat => Player.Match.localPlayerIndex;

    public List<string> Deals { get; } = new();

    public string? Final { get; private set; }

    public List<ZelvoGameHistory.Action> Moves { get; } = new();

    /// <summary>
    /// The pictures of a game replayed from its seed and these moves, for every seat: one per deal, then the one at
    /// game over. The options are the match's (table size and score limit of its venue).
    /// </summary>
    public Dictionary<int, (List<string> Deals, string? Final)> Replay(ZelvoOptions options, int seed)
    {
        var engine = ZelvoGameCore.CreateSinglePlayerGame(options, seed, ZelvoPlayTimers.ZeroTimers(), false);
        var pictures = Enumerable.Range(0, options.numPlayers).ToDictionary(seat => seat, _ => (Deals: new List<string>(), Final: (string?)null));
        engine.OnStartDealing += () =>
        {
            foreach (var seat in pictures.Keys) pictures[seat].Deals.Add(MirrorPicture.OfEngine(engine, seat));
        };
        engine.OnGameOver += _ =>
        {
            foreach (var seat in pictures.Keys.ToList()) pictures[seat] = (pictures[seat].Deals, MirrorPicture.OfEngine(engine, seat));
        };
        try { engine.Replay(new ZelvoGameHistory(seed, Moves)); }
        finally { engine.DestroyGame(); }
        return pictures;
    }
}
