using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Time-outs on the manual clock: a bare client that never moves enters time-out at its first automatic move
/// and is kicked 33 s later; the return button and a move of its own each end the time-out for that peer alone
/// and give it one time-out of grace. A thin-client player at the same table moves by itself.
/// </summary>
public sealed class ZelvoServerMatchTimeoutTests : IDisposable
{
    readonly ZelvoMatchRig _rig = new(4, scoreLimit: 638);
    readonly MatchClient _idle;
    readonly OnlineClient _other;
    readonly List<string> _otherSaw = new();

    public ZelvoServerMatchTimeoutTests()
    {
        _idle = _rig.JoinBare(1);
        _other = _rig.JoinPlayer(2);
        _other.Match.OnPlayerEnteredTimeout += (_, p) => _otherSaw.Add($"entered {p.seatingIndex}");
        _other.Match.OnPlayerExitedTimeout += (_, p) => _otherSaw.Add($"exited {p.seatingIndex}");
        _rig.Start();
    }

    public void Dispose() => _rig.Dispose();

    int IdleSeat => _rig.Match.MatchPlayers.FindPlayer(_idle.Peer)!.player.seatingIndex;

    int Count(string signal) => _idle.Match.Received.Count(r => r == signal);

    /// <summary>Runs until the idle seat enters time-out (once more) and answers the clock then.</summary>
    double UntilTimeout(int times)
    {
        Assert.True(_rig.RunUntil(() => Count($"PlayerEnteredTimeout {IdleSeat}") >= times, 120), $"time-out {times} never came; saw {string.Join(" | ", _idle.Match.Received.TakeLast(5))}");
        return Routine.PreciseTime;
    }

    /// <summary>The idle seat's own move in the current turn, as its client would send it.</summary>
    bool TryOwnMove()
    {
        var engine = _rig.Engine;
        if (!engine.isInAnyPlayState || engine.ActivePlayerInCurrentState.seatingIndex != IdleSeat) return false;
        var seat = engine.ActivePlayerInCurrentState;
        switch (engine.state)
        {
            case ZelvoGameCore.GameState.CallingAmount:
                _idle.Match.CallAmount(ZelvoGameCore.LegalCall(0, engine.CurrentCallAmount, ReferenceEquals(seat, engine.Players.Dealer) && engine.CurrentCallAmount == 0));
                break;
            case ZelvoGameCore.GameState.CallingSuit:
                _idle.Match.CallSuit(seat.cards.First(c => !c.IsJoker).Suit);
                break;
            default:
                _idle.Match.PlayCard(engine.getPlayableCardsInHand(seat)[0]);
                break;
        }
        return true;
    }

    /// <summary>
    /// The idle seat's moves that count towards a time-out: its calls, suits and cards, but not the last card of a
    /// round, which is always played for it.
    /// </summary>
    int CountedMoves(IEnumerable<string> received)
    {
        var seat = IdleSeat.ToString();
        int counted = 0, inHand = 9;
        foreach (var parts in received.Select(r => r.Split(' ')))
        {
            if (parts[0] == "StartDealing") inHand = 9;
            if (parts[0] is not ("PlayerDidCallAmount" or "PlayerDidCallSuit" or "PlayerDidPlayCard") || parts[1] != seat) continue;
            if (parts[0] == "PlayerDidPlayCard" && inHand-- == 1) continue;
            counted++;
        }
        return counted;
    }

    [Fact]
    public void The_first_automatic_move_enters_time_out_for_the_whole_scope_and_the_kick_follows_33_seconds_later()
    {
        var entered = UntilTimeout(1);
        Assert.Contains($"entered {IdleSeat}", _otherSaw);
        var seat = IdleSeat;
        Assert.True(_rig.RunUntil(() => Count("LocalPlayerKicked") > 0, 40), "the idle player was never kicked");
        var kicked = Routine.PreciseTime;
        Assert.InRange(kicked - entered, 32.9, 33.2);
        Assert.Equal(1, Count($"PlayerEnteredTimeout {seat}"));
        _rig.Pump(5);
        Assert.Null(_rig.Match.MatchPlayers.FindPlayer(_idle.Peer));
        Assert.Equal(["1:Kicked"], _rig.Backend.EndEntries);
        Assert.True(_rig.Matchmaker.ContainsPeer(_idle.Peer), "the kicked peer is not back in the matchmaker");
    }

    [Fact]
    public void The_return_button_ends_the_time_out_for_that_peer_alone_and_grants_one_time_out_of_grace()
    {
        var entered = UntilTimeout(1);
        _idle.Match.RejoinAfterTimeout();
        _rig.Pump(5);
        Assert.Equal(1, Count($"PlayerExitedTimeout {IdleSeat}"));
        Assert.DoesNotContain(_otherSaw, s => s.StartsWith("exited", StringComparison.Ordinal));

        // The next automatic move is the grace; the one after it enters time-out again, with a new kick countdown.
        var again = UntilTimeout(2);
        var received = _idle.Match.Received;
        var exited = received.IndexOf($"PlayerExitedTimeout {IdleSeat}");
        var reentered = received.LastIndexOf($"PlayerEnteredTimeout {IdleSeat}");
        var between = received.Skip(exited).Take(reentered - exited).ToList();
        Assert.True(CountedMoves(between) == 1, $"seat {IdleSeat}: " + string.Join(" | ", between));
        Assert.Equal(0, Count("LocalPlayerKicked"));
        Assert.True(again - entered < 33, "the second time-out came after the first kick would have been due");
        Assert.True(_rig.RunUntil(() => Count("LocalPlayerKicked") > 0, 40), "the second time-out did not lead to a kick");
        Assert.InRange(Routine.PreciseTime - again, 32.9, 33.2);
    }

    [Fact]
    public void A_move_of_its_own_ends_the_time_out_so_a_player_who_plays_on_is_not_kicked()
    {
        var entered = UntilTimeout(1);
        Assert.True(_rig.RunUntil(TryOwnMove, 30), "the idle seat never had a turn again");
        _rig.Pump(5);
        Assert.Equal(1, Count($"PlayerExitedTimeout {IdleSeat}"));
        // From now on the player answers every turn of its own, once per turn.
        string? answered = null;
        bool PlaysOn()
        {
            var engine = _rig.Engine;
            var turn = $"{engine.state} {engine.Players[IdleSeat].CardsActuallyInHand().Count()} {engine.PlayerScores.Count}";
            if (answered != turn && TryOwnMove()) answered = turn;
            return Count("LocalPlayerKicked") > 0 || Count($"PlayerEnteredTimeout {IdleSeat}") > 1;
        }
        Assert.False(_rig.RunUntil(PlaysOn, 40), $"the player was kicked or timed out again within 40 s: {string.Join(" | ", _idle.Match.Received.TakeLast(12))}");
        Assert.True(Routine.PreciseTime - entered > 40);
        Assert.NotNull(_rig.Match.MatchPlayers.FindPlayer(_idle.Peer));
    }
}
