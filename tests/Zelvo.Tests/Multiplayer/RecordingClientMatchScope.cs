/*
 * Turns the signals a client receives in a match into lines of text that a test can compare. It
 * derives from the abstract client match scope and overrides its handlers, and each override
 * formats its arguments and passes them to Note, which appends to Received. The list therefore
 * keeps the order of arrival. No handler changes game state or replies, so what a test reads is
 * what was delivered.
 */
using System.Globalization;
using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The client end of the match scope that writes down every signal it receives.</summary>
public sealed class RecordingClientMatchScope : ZelvoClientMatchScope_Abstract
{
    /// <summary>
    /// Grows for as long as the scope lives. A test can look at the last entry or clear the list
    /// between steps.
    /// </summary>
    public List<string> Received { get; } = new();

    void Note(string text) => Received.Add(text);

    /// <summary>
    /// Joins the short card names with spaces. An empty bundle gives an empty string, so its line
    /// ends in "[]".
    /// </summary>
    static string Cards(CardBundle cards) => string.Join(" ", cards.Select(card => card.ToShort()));

    /// <summary>
    /// Of the options, the player count and the maximum score are written, as in "4/31" for 4
    /// players and a maximum of 31. The quotes around the name make an empty one visible.
    /// </summary>
    protected override void InitializeGame(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID) => Note($"InitializeGame {seatIndex} {options.numPlayers}/{options.maxScore} '{playerName}' {avatarID} {venueID}");
    /// <summary>
    /// The revert data itself is reduced to the word "snapshot", so a test that cares about its
    /// contents has to check them another way.
    /// </summary>
    protected override void RevertGame(ZelvoRevertData revertData, ZelvoGameCore.GameState state, int seatIndex, string playerName, int avatarID, int venueID, CardBundle playerCards) => Note($"RevertGame snapshot {state} {seatIndex} '{playerName}' {avatarID} {venueID} [{Cards(playerCards)}]");
    protected override void StartDealing(int dealerIndex, CardBundle localPlayerCards) => Note($"StartDealing {dealerIndex} [{Cards(localPlayerCards)}]");
    protected override void SitIn(int seatIndex, MorvelUser user) => Note($"SitIn {seatIndex} {user.userName}");
    protected override void SitOut(int seatIndex) => Note($"SitOut {seatIndex}");
    protected override void SetComputerPlayer(int seatIndex, string name, int avatarID) => Note($"SetComputerPlayer {seatIndex} '{name}' {avatarID}");
    protected override void PlayerWillCallAmount(int seatIndex, int lastCall, bool isMalzoom, bool isBlindCaller) => Note($"PlayerWillCallAmount {seatIndex} {lastCall} {isMalzoom} {isBlindCaller}");
    protected override void PlayerDidCallAmount(int seatIndex, int callAmount) => Note($"PlayerDidCallAmount {seatIndex} {callAmount}");
    protected override void PlayerWillCallSuit(int seatIndex) => Note($"PlayerWillCallSuit {seatIndex}");
    protected override void PlayerDidCallSuit(int seatIndex, CardSuit suit) => Note($"PlayerDidCallSuit {seatIndex} {suit}");
    /// <summary>
    /// The local player's turn carries the playable cards, while the remote version below has just
    /// the seat. The two lines show which form the server sent to this client.
    /// </summary>
    protected override void LocalPlayerWillPlayCard(int seatIndex, CardBundle playableCards) => Note($"LocalPlayerWillPlayCard {seatIndex} [{Cards(playableCards)}]");
    protected override void RemotePlayerWillPlayCard(int seatIndex) => Note($"RemotePlayerWillPlayCard {seatIndex}");
    /// <summary>
    /// The card is written with its default text here, not the short form used for bundles, so
    /// expected lines must use that form.
    /// </summary>
    protected override void PlayerDidPlayCard(int seatIndex, Card card, bool isTazreega) => Note($"PlayerDidPlayCard {seatIndex} {card} {isTazreega}");
    protected override void PlayerWillEat(int seatIndex) => Note($"PlayerWillEat {seatIndex}");
    protected override void PlayerDidEat(int seatIndex) => Note($"PlayerDidEat {seatIndex}");
    protected override void CallOver(byte team1Score, byte team2Score, int callerTeamIndex, bool didWin) => Note($"CallOver {team1Score} {team2Score} {callerTeamIndex} {didWin}");
    protected override void GameWillStart() => Note($"GameWillStart");
    protected override void NewGameWillStart() => Note($"NewGameWillStart");
    /// <summary>
    /// Just the winning team is kept from the results. Reading it means the results must not be
    /// null.
    /// </summary>
    protected override void MatchEnded(GameOverResults results) => Note($"MatchEnded {results.winnerTeamIndex}");
    protected override void OnMissionProgressIncremented(int userMissionID, int newProgress) => Note($"OnMissionProgressIncremented {userMissionID} {newProgress}");
    protected override void PlayerReadied(int playerIndex) => Note($"PlayerReadied {playerIndex}");
    /// <summary>
    /// The time is rounded to a whole number so that small timing differences do not change the
    /// line: 2.96 becomes "3". Exact halves go to the even number, so 2.5 becomes "2". Ready seats
    /// are joined with commas, as in "[0,2]", and no ready seats give "[]".
    /// </summary>
    protected override void MatchWillStart(float timeUntilStart, int[] readySeatIndexes) => Note($"MatchWillStart {Math.Round(timeUntilStart).ToString(CultureInfo.InvariantCulture)} [{string.Join(",", readySeatIndexes)}]");
    protected override void PlayerEnteredTimeout(int playerIndex) => Note($"PlayerEnteredTimeout {playerIndex}");
    protected override void PlayerExitedTimeout(int playerIndex) => Note($"PlayerExitedTimeout {playerIndex}");
    protected override void LocalPlayerKicked() => Note($"LocalPlayerKicked");
}
