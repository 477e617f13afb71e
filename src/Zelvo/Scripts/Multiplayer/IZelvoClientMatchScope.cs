/*
 * Declares the signals an online match sends from the server to a client's end; the attribute
 * pairs it with IZelvoServerMatchScope, which carries the players' requests the other way. Calls,
 * suits and cards come as a "will" signal when a seat's turn opens and a "did" signal with the
 * outcome.
 */
using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>What the client end of the match scope receives from the server.</summary>
[ClientScope(typeof(IZelvoServerMatchScope), SignalReceiveType.AbstractMethod)]
public interface IZelvoClientMatchScope
{
    void InitializeGame(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID);
    /// <summary>
    /// Unlike InitializeGame, this also brings the engine state and the hand, so play can resume
    /// mid-game.
    /// </summary>
    void RevertGame(ZelvoRevertData revertData, ZelvoGameCore.GameState state, int seatIndex, string playerName, int avatarID, int venueID, CardBundle playerCards);
    void StartDealing(int dealerIndex, CardBundle localPlayerCards);
    void SitIn(int seatIndex, MorvelUser user);
    void SitOut(int seatIndex);
    void SetComputerPlayer(int seatIndex, string name, int avatarID);
    void PlayerWillCallAmount(int seatIndex, int lastCall, bool isMalzoom, bool isBlindCaller);
    void PlayerDidCallAmount(int seatIndex, int callAmount);
    void PlayerWillCallSuit(int seatIndex);
    void PlayerDidCallSuit(int seatIndex, CardSuit suit);
    /// <summary>
    /// Playable cards travel only here; RemotePlayerWillPlayCard names just the seat, revealing
    /// nothing about that hand.
    /// </summary>
    void LocalPlayerWillPlayCard(int seatIndex, CardBundle playableCards);
    void RemotePlayerWillPlayCard(int seatIndex);
    void PlayerDidPlayCard(int seatIndex, Card card, bool isTazreega);
    void PlayerWillEat(int seatIndex);
    void PlayerDidEat(int seatIndex);
    /// <summary>
    /// Scores travel as bytes, so each must fit 0 to 255.
    /// </summary>
    void CallOver(byte team1Score, byte team2Score, int callerTeamIndex, bool didWin);
    void GameWillStart();
    void NewGameWillStart();
    void MatchEnded(GameOverResults results);
    void OnMissionProgressIncremented(int userMissionID, int newProgress);
    void PlayerReadied(int playerIndex);
    void MatchWillStart(float timeUntilStart, int[] readySeatIndexes);
    void PlayerEnteredTimeout(int playerIndex);
    void PlayerExitedTimeout(int playerIndex);
    void LocalPlayerKicked();
}
