/*
 * Applies the server's signals of a round to the mirror and raises the matching events for the
 * table. StartDealing resets the hands and calls, PlayerDidCallSuit opens the round's score, the
 * card and trick signals move cards from the hands through CurrentEat, and CallOver closes the
 * score. Handlers that name a seat look it up first and drop the signal if the match lacks it.
 * Each then changes state before or after its event on purpose, so moving the raise changes what
 * subscribers read.
 */
namespace Morvel.Zelvo;

// The signals of a round: the deal, the calls, the tricks and the score.
public partial class ZelvoClientMatchScope
{
    /// <summary>
    /// Every card another seat plays takes one placeholder away, so after two plays seven of the
    /// nine are left. The number has to match the hand the server deals.
    /// </summary>
    const int HandSize = 9;

    /// <summary>The local hand gets its cards, every other seat nine placeholders.</summary>
    protected override void StartDealing(int dealerIndex, CardBundle localPlayerCards)
    {
        // Both checks come before any change, so a dropped deal leaves the hands and counts as
        // they were.
        if (!TryGetSeat(dealerIndex, "StartDealing", out var dealer) || LocalPlayer is not { } local) return;
        foreach (var player in Players.AllPlayers)
        {
            if (ReferenceEquals(player, local))
            {
                player.SetCardsInHand(localPlayerCards);
                continue;
            }
            // Through SetCardsInHand, so the played flags match the hand (the table reads the hand through them).
            player.SetCardsInHand(Enumerable.Range(0, HandSize).Select(_ => new Card(CardRank.NotSet, CardSuit.NotSet)).ToList());
        }
        Players.Dealer = dealer;
        // PlayerDidCallAmount only ever raises this value, so without the reset a call of 8 from
        // the last round would hide a call of 5 in this one.
        CurrentCallAmount = 0;
        foreach (var team in Teams) ((TeamZelvo)team).numEats = 0;
        ZelvoUtility.ResetLastCallAmounts(Players);
        _onStartDealing();
    }

    protected override void PlayerWillCallAmount(int seatIndex, int lastCall, bool isMalzoom, bool isBlindCaller)
    {
        if (!TryGetSeat(seatIndex, "PlayerWillCallAmount", out var player)) return;
        Players.ActivePlayer = player;
        _onPlayerWillCallAmount(player, lastCall, isMalzoom, isBlindCaller);
    }

    protected override void PlayerDidCallAmount(int seatIndex, int callAmount)
    {
        if (!TryGetSeat(seatIndex, "PlayerDidCallAmount", out var player)) return;
        // Keeps the highest call so far, while the seat keeps its own: calls of 5, 0, 7 and 6
        // leave this at 5, 5, 7 and 7.
        CurrentCallAmount = Math.Max(CurrentCallAmount, callAmount);
        player.lastCallAmount = callAmount;
        _onPlayerDidCallAmount(player, callAmount, PlaySource.Unknown);
    }

    protected override void PlayerWillCallSuit(int seatIndex)
    {
        if (!TryGetSeat(seatIndex, "PlayerWillCallSuit", out var player)) return;
        Players.Caller = player;
        Players.ActivePlayer = player;
        _onPlayerWillCallSuit(player);
    }

    /// <summary>Handlers still read the previous suit; the argument is the new one.</summary>
    protected override void PlayerDidCallSuit(int seatIndex, CardSuit suit)
    {
        if (!TryGetSeat(seatIndex, "PlayerDidCallSuit", out var player)) return;
        // Needs the final CurrentCallAmount, so it relies on the amount calls having arrived.
        // CallOver drops its signal while no round has been opened.
        PlayerScores.BeginRoundScore(seatIndex, CurrentCallAmount, suit);
        _onPlayerDidCallSuit(player, CurrentCallAmount, suit, PlaySource.Unknown);
        CurrentCallSuit = suit;
        CurrentEat.rulerSuit = suit;
    }

    protected override void LocalPlayerWillPlayCard(int seatIndex, CardBundle playableCards)
    {
        if (!TryGetSeat(seatIndex, "LocalPlayerWillPlayCard", out var player)) return;
        Players.ActivePlayer = player;
        _onPlayerWillPlayCard(player, playableCards);
    }

    protected override void RemotePlayerWillPlayCard(int seatIndex)
    {
        if (!TryGetSeat(seatIndex, "RemotePlayerWillPlayCard", out var player)) return;
        Players.ActivePlayer = player;
        _onPlayerWillPlayCard(player, null);
    }

    /// <summary>
    /// The card leaves the seat's hand (for another seat, one placeholder does) and joins the trick. The echo of
    /// the local player's own card comes here too; a card the local hand lacks is dropped.
    /// </summary>
    protected override void PlayerDidPlayCard(int seatIndex, Card card, bool isTazreega)
    {
        if (!TryGetSeat(seatIndex, "PlayerDidPlayCard", out var player)) return;
        if (seatIndex == localPlayerIndex)
        {
            // Checked before the trick is touched. If the same echo came twice, the second would
            // find the card gone from the hand and add nothing to the trick.
            if (!player.HasCard(card))
            {
                Log.Warning("PlayerDidPlayCard of {0} for the local seat {1} dropped: the hand does not hold it.", card, seatIndex);
                return;
            }
            player.RemoveCard(card);
        }
        else player.RemoveCard(new Card(CardRank.NotSet, CardSuit.NotSet));
        // Added before the event, so handlers receive the trick with this card in it.
        CurrentEat.addCardToEat(card, player);
        _onPlayerDidPlayCard(player, card, isTazreega, CurrentEat, PlaySource.Unknown);
    }

    /// <summary>Handlers still read the old trick count of the winner's team.</summary>
    protected override void PlayerWillEat(int seatIndex)
    {
        if (!TryGetSeat(seatIndex, "PlayerWillEat", out var player)) return;
        _onPlayerWillEat(player);
        ((TeamZelvo)Teams[player.teamIndex]).numEats++;
    }

    protected override void PlayerDidEat(int seatIndex)
    {
        if (!TryGetSeat(seatIndex, "PlayerDidEat", out var player)) return;
        _onPlayerDidEat(player);
        // Reset after the event, so handlers can still read the finished trick. The same object
        // serves the next trick, so a handler that needs the cards later must copy them.
        CurrentEat.Reset(false);
    }

    protected override void CallOver(byte team1Score, byte team2Score, int callerTeamIndex, bool didWin)
    {
        // The index picks from the two teams below, so only 0 and 1 pass, and a score can only be
        // closed once a round is open.
        if (callerTeamIndex is < 0 or > 1 || PlayerScores.Count == 0)
        {
            Log.Warning("CallOver for team {0} dropped: {1}.", callerTeamIndex, PlayerScores.Count == 0 ? "no round is open" : "there are two teams");
            return;
        }
        Teams[0].addToScore(team1Score);
        Teams[1].addToScore(team2Score);
        // Reads the scores back from the teams, so both additions must come first.
        PlayerScores.EndRoundScore(didWin, Teams[0].getLastScore(), Teams[1].getLastScore());
        _onCallOver(Teams[callerTeamIndex], didWin);
    }

    protected override void NewGameWillStart() => _onNewGameWillStart();

    protected override void MatchEnded(GameOverResults results)
    {
        // Set before the event so handlers already see the game as over; InitializeMatch clears it
        // for the next match.
        IsGameOver = true;
        _onGameOver(results);
    }

    /// <summary>
    /// Carries the mission's new progress itself, not the amount added, so applying it twice does
    /// no harm to the count.
    /// </summary>
    protected override void OnMissionProgressIncremented(int userMissionID, int newProgress) =>
        MatchServices.UpdateMissionProgress(userMissionID, newProgress);
}
