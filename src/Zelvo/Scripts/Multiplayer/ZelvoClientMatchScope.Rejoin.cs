namespace Morvel.Zelvo;

// The rejoin snapshot, and the entry fee of a fresh game.
public partial class ZelvoClientMatchScope
{
    /// <summary>Rebuilds seats, hands, calls, scores, teams and the trick from the snapshot and reopens the table as restored.</summary>
    protected override void RevertGame(ZelvoRevertData revertData, ZelvoGameCore.GameState gameState, int seatIndex, string playerName, int avatarID, int venueID, CardBundle playerCards)
    {
        if (seatIndex >= revertData.options.numPlayers)
        {
            Log.Warning("RevertGame for seat {0} dropped: the match has {1} seats.", seatIndex, revertData.options.numPlayers);
            return;
        }
        IsReverting = true;
        IsFreshGame = gameState == ZelvoGameCore.GameState.Nil;
        state = gameState;
        _players = revertData.CreatePlayers(seatIndex, playerCards);
        PlayerScores = revertData.playerScores;
        if (revertData.GetCurrentCallState() is { } call)
        {
            Players.Caller = Players[call.playerIndex];
            CurrentCallAmount = call.callAmount;
            if (call.suit is { } suit) CurrentCallSuit = suit;
        }
        Teams = revertData.CreateTeams();
        CurrentEat = revertData.eatState.isSet ? revertData.eatState.CreateEat(Players) : new Eat();
        InitializeMatch(seatIndex, revertData.options, playerName, avatarID, venueID, true);
        Log.Message("Rejoined at seat {0}: hand {1}; trick {2}; totals {3} : {4}.", seatIndex,
            string.Join(" ", playerCards.Select(CardCode.ToCode)), string.Join(" ", CurrentEat.cards.Select(CardCode.ToCode)),
            PlayerScores.Team1Score, PlayerScores.Team2Score);
        if (matchmakerScope == null) return;
        matchmakerScope.LastMatchmakingVenueID = venueID;
        matchmakerScope.EnterScopeSceneAction = Multiplayer.ClientMatchmakerScope.ScopeAction.AutoRejoinMatch;
    }

    /// <summary>Every round; the first of a fresh game takes the venue's entry fee (not a thin client).</summary>
    protected override void GameWillStart()
    {
        _onGameWillStart();
        if (IsFreshGame && !useThinClient) TakeEntryFee();
        IsFreshGame = false;
    }

    /// <summary>
    /// A win-streak venue asks for the player's streak first (it may not be cached yet): a free entry is used up,
    /// and a running streak pays nothing. An unknown venue takes nothing and shows no popup.
    /// </summary>
    void TakeEntryFee()
    {
        if (Venue is not { } venue) return;
        if (!venue.IsWinStreakVenue)
        {
            PayEntryFee(venue);
            return;
        }
        MatchServices.FetchWinStreakScore(venue, score =>
        {
            if (score != null && (score.TryConsumeFreeEntry() || !score.ShouldPayEntryFee())) return;
            PayEntryFee(venue);
        });
    }

    void PayEntryFee(IVenue venue)
    {
        OnlineTable.Current.ShowBalancePopup();
        MatchServices.DeductEntryCost(venue);
    }
}
