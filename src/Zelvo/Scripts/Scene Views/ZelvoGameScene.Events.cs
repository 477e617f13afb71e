/*
 * Turns the game's events into changes on the table. A handler finds the player's view through
 * Seat, updates its turn indicator or call box, and leaves card movement to cards. The events for
 * a coming turn start the indicator and, for the local player, open a picker or the hand; the
 * matching events for a finished turn close them again. Choices made there go to gameHandler and
 * come back as events, so the table shows what the game accepted. The handlers need playerHandler
 * and cards, so the scene's elements are built before RegisterEvents runs.
 */
namespace Morvel.Zelvo;

/// <summary>The fifteen game events the table answers, each at once on the main loop.</summary>
public sealed partial class ZelvoGameScene
{
    /// <summary>
    /// Guards both directions: a second RegisterEvents would otherwise attach each handler twice
    /// and show every event double.
    /// </summary>
    bool _registered;

    /// <summary>
    /// Without the Zelvo shared config, each read gives a new object with the default times.
    /// </summary>
    internal ZelvoPlayTimers Timers => Configs.SharedConfig is ZelvoSharedConfig shared ? shared.Timers : new ZelvoPlayTimers();

    /// <summary>
    /// Needs a table that is set up; LocalHand below gives null instead when there is none.
    /// </summary>
    internal UIZelvoPlayer Seat(Player player) => playerHandler![player];

    internal UICardLayout? LocalHand => playerHandler?.LocalPlayer.cardLayout;

    void RegisterEvents()
    {
        if (gameHandler is not { } h || _registered) return;
        _registered = true;
        h.OnGameWillStart += GameHandler_OnGameWillStart;
        h.OnStartDealing += GameHandler_OnStartDealing;
        h.OnPlayerDidSitIn += GameHandler_OnPlayerDidSitIn;
        h.OnPlayerDidSitOut += GameHandler_OnPlayerDidSitOut;
        h.OnPlayerWillCallAmount += GameHandler_OnPlayerWillCallAmount;
        h.OnPlayerWillCallSuit += GameHandler_OnPlayerWillCallSuit;
        h.OnPlayerWillPlayCard += GameHandler_OnPlayerWillPlayCard;
        h.OnPlayerDidCallAmount += GameHandler_OnPlayerDidCallAmount;
        h.OnPlayerDidCallSuit += GameHandler_OnPlayerDidCallSuit;
        h.OnPlayerDidPlayCard += GameHandler_OnPlayerDidPlayCard;
        h.OnPlayerWillEat += GameHandler_OnPlayerWillEat;
        h.OnPlayerDidEat += GameHandler_OnPlayerDidEat;
        h.OnCallOver += GameHandler_OnCallOver;
        h.OnNewGameWillStart += GameHandler_OnNewGameWillStart;
        h.OnGameOver += GameHandler_OnGameOver;
    }

    /// <summary>
    /// Works only while gameHandler is still set, which is why leaving the table calls it before
    /// clearing that field. The list must mirror the one in RegisterEvents.
    /// </summary>
    void UnregisterEvents()
    {
        if (gameHandler is not { } h || !_registered) return;
        _registered = false;
        h.OnGameWillStart -= GameHandler_OnGameWillStart;
        h.OnStartDealing -= GameHandler_OnStartDealing;
        h.OnPlayerDidSitIn -= GameHandler_OnPlayerDidSitIn;
        h.OnPlayerDidSitOut -= GameHandler_OnPlayerDidSitOut;
        h.OnPlayerWillCallAmount -= GameHandler_OnPlayerWillCallAmount;
        h.OnPlayerWillCallSuit -= GameHandler_OnPlayerWillCallSuit;
        h.OnPlayerWillPlayCard -= GameHandler_OnPlayerWillPlayCard;
        h.OnPlayerDidCallAmount -= GameHandler_OnPlayerDidCallAmount;
        h.OnPlayerDidCallSuit -= GameHandler_OnPlayerDidCallSuit;
        h.OnPlayerDidPlayCard -= GameHandler_OnPlayerDidPlayCard;
        h.OnPlayerWillEat -= GameHandler_OnPlayerWillEat;
        h.OnPlayerDidEat -= GameHandler_OnPlayerDidEat;
        h.OnCallOver -= GameHandler_OnCallOver;
        h.OnNewGameWillStart -= GameHandler_OnNewGameWillStart;
        h.OnGameOver -= GameHandler_OnGameOver;
    }

    /// <summary>
    /// Also called directly when an online table opens, to place the local player in their seat.
    /// </summary>
    void GameHandler_OnPlayerDidSitIn(ZelvoPlayer player)
    {
        playerHandler!.UpdatePlayer(player);
        // A local arrival refreshes the team colours of the table and tells the score panel which
        // side is the player's own; anyone else changes only their own seat.
        if (player.isLocal)
        {
            playerHandler.UpdateTeamColors();
            roundScorePanel?.SetLocalPlayerTeam(player.teamIndex);
        }
        else Seat(player).UpdateTeamColor();
        Seat(player).LoadVoiceBundle(Configs.CharacterCatalog.GetCharacter(player.avatarID).voiceBundle);
    }

    void GameHandler_OnPlayerDidSitOut(ZelvoPlayer player) => playerHandler!.UpdatePlayer(player);

    /// <summary>A game begins: the pre-game panel (online) fades out and goes.</summary>
    void GameHandler_OnGameWillStart()
    {
        preGamePanel?.HideAndDestroy(true);
        preGamePanel = null;
    }

    void GameHandler_OnStartDealing() => cards!.DealCards();

    void GameHandler_OnPlayerWillCallAmount(ZelvoPlayer caller, int lastCallAmount, bool isMalzoom, bool isBlindCaller)
    {
        Seat(caller).EnableTurnIndicator(Timers.AutoCallAmountDelay, gameType == GameType.Multiplayer);
        // Online the hand is dealt face down (a venue with blind calling keeps it hidden through its window); the
        // ordinary calls begin with this turn, and the local player calls on a hand they can see.
        if (gameType == GameType.Multiplayer) LocalHand?.FlipAllCardsAnimated(true);
        // A local player who has timed out gets the turn indicator but no picker.
        if (!caller.isLocal || isLocalPlayerTimedOut) return;
        var handler = gameHandler!;
        // The lowest amount offered is one above the last call: after a call of 7 the picker
        // starts at 8.
        callAmountView?.Show(handler.Players, lastCallAmount + 1, isMalzoom, caller.teamIndex == 0,
            amount => handler.CallAmount(amount, PlaySource.LocalPlayer));
        ReportLayout("bid");
    }

    void GameHandler_OnPlayerWillCallSuit(ZelvoPlayer caller)
    {
        Seat(caller).EnableTurnIndicator(Timers.AutoCallSuitDelay, gameType == GameType.Multiplayer);
        // Comes before the local check, so the panel shows the amount and the calling side whoever
        // is to name the trump.
        roundScorePanel?.Show(gameHandler!.CurrentCallAmount, caller.teamIndex == 0);
        if (!caller.isLocal || isLocalPlayerTimedOut) return;
        callSuitView?.Show(gameHandler!, caller.teamIndex == 0);
        ReportLayout("trump");
    }

    void GameHandler_OnPlayerWillPlayCard(ZelvoPlayer player, CardBundle? playableCards)
    {
        Seat(player).EnableTurnIndicator(Timers.AutoPlayCardDelay, gameType == GameType.Multiplayer);
        if (!player.isLocal || Seat(player).cardLayout is not { } hand) return;
        // The selected card is sent to the game by PlayLocalPlayerSelectedCard, and the play then
        // returns through GameHandler_OnPlayerDidPlayCard.
        TableCardsView.EnableLocalPlay(hand, playableCards, cards!.PlayLocalPlayerSelectedCard);
        ReportLayout("play");
    }

    void GameHandler_OnPlayerDidCallAmount(ZelvoPlayer caller, int callAmount, PlaySource source)
    {
        // A call made for the local seat (its time ran out, or the server's) closes the picker it was offered.
        if (caller.isLocal) callAmountView?.Hide();
        Seat(caller).SetCallAmount(callAmount, true);
        Seat(caller).DisableTurnIndicator();
        ReportLayout("wait");
    }

    void GameHandler_OnPlayerDidCallSuit(ZelvoPlayer caller, int callAmount, CardSuit suit, PlaySource source)
    {
        var seat = Seat(caller);
        if (caller.isLocal) callSuitView?.Hide();
        cards!.AnnounceTrump(seat, suit);
        seat.SetCallSuit(callAmount, suit);
        // Must follow SetCallSuit, which fills in the seat's call. The image stays transparent
        // while the large suit flies towards it, and turns opaque when that ends.
        if (seat.callSuitImage != null) seat.callSuitImage.Color = seat.callSuitImage.Color.WithAlpha(0);
        seat.DisableTurnIndicator();
        // The deal left selection off. From here the player may pick a card, though playing it
        // still waits for their turn.
        if (LocalHand is { } hand) hand.isSelectionEnabled = true;
        // Only the winning call stays on the table.
        foreach (var other in playerHandler!.uiplayers)
            if (other != seat) other.ClearCall();
        roundScorePanel?.FadeIn(0.5f);
        ReportLayout("wait");
    }

    internal void GameHandler_OnPlayerDidPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source)
    {
        // When the local play is already shown, the rest is skipped, so no second view is moved to
        // the pile.
        if (cards!.ShowsLocalPlay(player, card)) return;
        Seat(player).DisableTurnIndicator();
        cards.PlayCardFromPlayer(player, card);
        // Closes the local hand after a play from any seat; the next local turn opens it again.
        if (LocalHand is { } hand) hand.isPlayingEnabled = false;
        ReportLayout("wait");
    }

    void GameHandler_OnPlayerWillEat(ZelvoPlayer player) { }

    void GameHandler_OnPlayerDidEat(ZelvoPlayer winner) => cards!.TakeTrick(winner);

    void GameHandler_OnCallOver(Team callingTeam, bool didWin)
    {
        var handler = gameHandler!;
        var scores = handler.PlayerScores;
        roundScorePanel?.SetScores(scores.Team1Score, scores.Team2Score);
        if (scorePad is { IsShown: true } pad && playerHandler != null) pad.SetScores(playerHandler, scores);
        // A failed call scores for the other side. If the first team calls and loses, scoring is
        // the second team, first is false, and the change comes from Team2Score of the newest
        // entry.
        var scoring = didWin ? callingTeam : handler.Teams.First(t => t != callingTeam);
        var first = scoring == handler.Teams[0];
        // With no entry in the score list yet, the change is shown as 0.
        var change = scores.Count > 0 ? (first ? scores[scores.Count - 1].Team1Score : scores[scores.Count - 1].Team2Score) : 0;
        roundViews?.ShowCallOver(handler, didWin, change, first);
        cards?.StopLocalHand();
    }

    void GameHandler_OnNewGameWillStart()
    {
        // Clears the calls and the round's panel, then gathers the cards, so the next deal starts
        // on an empty table.
        foreach (var seat in playerHandler!.uiplayers) seat.ClearCall();
        roundScorePanel?.HideAndReset();
        cards!.ResetAllCards();
    }

    void GameHandler_OnGameOver(GameOverResults results)
    {
        effects?.HideConnectivity();
        // The game can end while a picker is open, so both are closed before the results show.
        callAmountView?.Hide();
        callSuitView?.Hide();
        roundViews?.ShowGameOver(results, gameHandler!, playerHandler!, this);
        ReportLayout("gameover");
    }
}
