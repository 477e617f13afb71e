/*
 * Turns method calls on the server into signals for clients, and client signals into calls on
 * abstract handlers. Each ISender method creates a writer keyed by the hash of its own name,
 * writes its arguments in parameter order and hands the writer to SendSignal. Recipients are never
 * an argument: the caller selects them first, as in scope.SendToPeer(peer).SitIn(seat, user), and
 * the send goes to that selection. In the other direction the ReceiveSignal_ methods read the
 * arguments back and pass them to the handler that a concrete scope implements.
 */
using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>
/// The server end of the match scope in the generated shape: the 25 signals to the table's clients as the sender
/// (each send names its target first), the 6 client signals read and handed to abstract handlers. No promises:
/// nothing is answered.
/// </summary>
[Generated]
public abstract class ZelvoServerMatchScope_Abstract : Morvel.Multiplayer.ServerMatchScope<ZelvoPlayer, ZelvoServerMatchScope_Abstract.ISender>, ZelvoServerMatchScope_Abstract.ISender
{
    /// <summary>The signals the server sends to the clients at the table.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        void InitializeGame(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID);
        /// <summary>
        /// Carries one player's hand along with the table snapshot, so it needs a single peer as
        /// its target. ZelvoMatchSignals.SendStartedJoin sends it before the SitIn and
        /// SetComputerPlayer signals that fill the other seats.
        /// </summary>
        void RevertGame(ZelvoRevertData revertData, ZelvoGameCore.GameState state, int seatIndex, string playerName, int avatarID, int venueID, CardBundle playerCards);
        /// <summary>
        /// One hand per send: dealing different cards to several players takes a separate target
        /// selection and call for each of them.
        /// </summary>
        void StartDealing(int dealerIndex, CardBundle localPlayerCards);
        void SitIn(int seatIndex, MorvelUser user);
        void SitOut(int seatIndex);
        /// <summary>
        /// The counterpart of SitIn for a seat without a human: there is no MorvelUser to send, so
        /// the name and avatar travel as plain values.
        /// </summary>
        void SetComputerPlayer(int seatIndex, string name, int avatarID);
        void PlayerWillCallAmount(int seatIndex, int lastCall, bool isMalzoom, bool isBlindCaller);
        void PlayerDidCallAmount(int seatIndex, int callAmount);
        void PlayerWillCallSuit(int seatIndex);
        void PlayerDidCallSuit(int seatIndex, CardSuit suit);
        /// <summary>
        /// The playable cards reach whichever target was selected, so that selection decides who
        /// sees them. RemotePlayerWillPlayCard announces a turn with the seat alone.
        /// </summary>
        void LocalPlayerWillPlayCard(int seatIndex, CardBundle playableCards);
        void RemotePlayerWillPlayCard(int seatIndex);
        void PlayerDidPlayCard(int seatIndex, Card card, bool isTazreega);
        void PlayerWillEat(int seatIndex);
        void PlayerDidEat(int seatIndex);
        /// <summary>
        /// Scores travel as single bytes, which limits each to 0 to 255; widening these parameters
        /// also changes what is written to the signal.
        /// </summary>
        void CallOver(byte team1Score, byte team2Score, int callerTeamIndex, bool didWin);
        void GameWillStart();
        void NewGameWillStart();
        void MatchEnded(GameOverResults results);
        void OnMissionProgressIncremented(int userMissionID, int newProgress);
        /// <summary>
        /// The index is a seat: AcceptVote passes the voter's seatingIndex, and sends only after
        /// the vote was accepted.
        /// </summary>
        void PlayerReadied(int playerIndex);
        /// <summary>
        /// Takes the seconds left, not a clock time, so a newcomer joining a running countdown must
        /// be given the value current at that moment.
        /// </summary>
        void MatchWillStart(float timeUntilStart, IReadOnlyList<int> readySeatIndexes);
        void PlayerEnteredTimeout(int playerIndex);
        void PlayerExitedTimeout(int playerIndex);
        void LocalPlayerKicked();
    }

    protected ZelvoServerMatchScope_Abstract(ServerConfig config) : base(config) { }

    /// <summary>
    /// The scope is its own sender, so a call on the returned ISender lands directly in the methods
    /// below.
    /// </summary>
    public override ISender GetScopeSender() => this;

    public void InitializeGame(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID)
    {
        // The hash of this literal identifies the signal, so the text must stay equal to what the
        // clients expect, even if the C# method is renamed. An ordinary string.GetHashCode would
        // not do, as .NET may vary it from process to process.
        var writer = CreateSignal("InitializeGame".GetConsistentHashCode());
        // The values are written without their names, so their order and types are the contract
        // with the reader: here the seat, options, player name, avatar and venue. Swapping the
        // neighbouring avatarID and venueID would still compile, yet exchange their meaning.
        writer.Write(seatIndex);
        writer.WriteObject(options);
        writer.Write(playerName);
        writer.Write(avatarID);
        writer.Write(venueID);
        SendSignal(writer);
    }

    public void RevertGame(ZelvoRevertData revertData, ZelvoGameCore.GameState state, int seatIndex, string playerName, int avatarID, int venueID, CardBundle playerCards)
    {
        var writer = CreateSignal("RevertGame".GetConsistentHashCode());
        writer.WriteObject(revertData);
        // The state goes out as its underlying number, so renumbering or reordering the GameState
        // members changes the meaning of this signal.
        writer.Write((int)state);
        writer.Write(seatIndex);
        writer.Write(playerName);
        writer.Write(avatarID);
        writer.Write(venueID);
        writer.WriteObject(playerCards);
        SendSignal(writer);
    }

    public void StartDealing(int dealerIndex, CardBundle localPlayerCards)
    {
        var writer = CreateSignal("StartDealing".GetConsistentHashCode());
        writer.Write(dealerIndex);
        writer.WriteObject(localPlayerCards);
        SendSignal(writer);
    }

    public void SitIn(int seatIndex, MorvelUser user)
    {
        var writer = CreateSignal("SitIn".GetConsistentHashCode());
        writer.Write(seatIndex);
        writer.WriteObject(user);
        SendSignal(writer);
    }

    public void SitOut(int seatIndex)
    {
        var writer = CreateSignal("SitOut".GetConsistentHashCode());
        writer.Write(seatIndex);
        SendSignal(writer);
    }

    public void SetComputerPlayer(int seatIndex, string name, int avatarID)
    {
        var writer = CreateSignal("SetComputerPlayer".GetConsistentHashCode());
        writer.Write(seatIndex);
        writer.Write(name);
        writer.Write(avatarID);
        SendSignal(writer);
    }

    public void PlayerWillCallAmount(int seatIndex, int lastCall, bool isMalzoom, bool isBlindCaller)
    {
        var writer = CreateSignal("PlayerWillCallAmount".GetConsistentHashCode());
        writer.Write(seatIndex);
        writer.Write(lastCall);
        writer.Write(isMalzoom);
        writer.Write(isBlindCaller);
        SendSignal(writer);
    }

    public void PlayerDidCallAmount(int seatIndex, int callAmount)
    {
        var writer = CreateSignal("PlayerDidCallAmount".GetConsistentHashCode());
        writer.Write(seatIndex);
        writer.Write(callAmount);
        SendSignal(writer);
    }

    public void PlayerWillCallSuit(int seatIndex)
    {
        var writer = CreateSignal("PlayerWillCallSuit".GetConsistentHashCode());
        writer.Write(seatIndex);
        SendSignal(writer);
    }

    public void PlayerDidCallSuit(int seatIndex, CardSuit suit)
    {
        var writer = CreateSignal("PlayerDidCallSuit".GetConsistentHashCode());
        writer.Write(seatIndex);
        // The suit is sent as its enum number, so the numbering of CardSuit is part of the message
        // format.
        writer.Write((int)suit);
        SendSignal(writer);
    }

    public void LocalPlayerWillPlayCard(int seatIndex, CardBundle playableCards)
    {
        var writer = CreateSignal("LocalPlayerWillPlayCard".GetConsistentHashCode());
        writer.Write(seatIndex);
        writer.WriteObject(playableCards);
        SendSignal(writer);
    }

    public void RemotePlayerWillPlayCard(int seatIndex)
    {
        var writer = CreateSignal("RemotePlayerWillPlayCard".GetConsistentHashCode());
        writer.Write(seatIndex);
        SendSignal(writer);
    }

    public void PlayerDidPlayCard(int seatIndex, Card card, bool isTazreega)
    {
        var writer = CreateSignal("PlayerDidPlayCard".GetConsistentHashCode());
        writer.Write(seatIndex);
        writer.WriteObject(card);
        writer.Write(isTazreega);
        SendSignal(writer);
    }

    public void PlayerWillEat(int seatIndex)
    {
        var writer = CreateSignal("PlayerWillEat".GetConsistentHashCode());
        writer.Write(seatIndex);
        SendSignal(writer);
    }

    public void PlayerDidEat(int seatIndex)
    {
        var writer = CreateSignal("PlayerDidEat".GetConsistentHashCode());
        writer.Write(seatIndex);
        SendSignal(writer);
    }

    public void CallOver(byte team1Score, byte team2Score, int callerTeamIndex, bool didWin)
    {
        var writer = CreateSignal("CallOver".GetConsistentHashCode());
        writer.Write(team1Score);
        writer.Write(team2Score);
        writer.Write(callerTeamIndex);
        writer.Write(didWin);
        SendSignal(writer);
    }

    /// <summary>
    /// With no arguments to write, the fresh writer is sent at once and the signal's identity is
    /// the whole message.
    /// </summary>
    public void GameWillStart() => SendSignal(CreateSignal("GameWillStart".GetConsistentHashCode()));

    public void NewGameWillStart() => SendSignal(CreateSignal("NewGameWillStart".GetConsistentHashCode()));

    public void MatchEnded(GameOverResults results)
    {
        var writer = CreateSignal("MatchEnded".GetConsistentHashCode());
        writer.WriteObject(results);
        SendSignal(writer);
    }

    public void OnMissionProgressIncremented(int userMissionID, int newProgress)
    {
        var writer = CreateSignal("OnMissionProgressIncremented".GetConsistentHashCode());
        writer.Write(userMissionID);
        writer.Write(newProgress);
        SendSignal(writer);
    }

    public void PlayerReadied(int playerIndex)
    {
        var writer = CreateSignal("PlayerReadied".GetConsistentHashCode());
        writer.Write(playerIndex);
        SendSignal(writer);
    }

    public void MatchWillStart(float timeUntilStart, IReadOnlyList<int> readySeatIndexes)
    {
        var writer = CreateSignal("MatchWillStart".GetConsistentHashCode());
        writer.Write(timeUntilStart);
        // Writes the whole list as one value after the time; callers may pass an int array, which
        // already is an IReadOnlyList of int.
        writer.WriteArray(readySeatIndexes);
        SendSignal(writer);
    }

    public void PlayerEnteredTimeout(int playerIndex)
    {
        var writer = CreateSignal("PlayerEnteredTimeout".GetConsistentHashCode());
        writer.Write(playerIndex);
        SendSignal(writer);
    }

    public void PlayerExitedTimeout(int playerIndex)
    {
        var writer = CreateSignal("PlayerExitedTimeout".GetConsistentHashCode());
        writer.Write(playerIndex);
        SendSignal(writer);
    }

    public void LocalPlayerKicked() => SendSignal(CreateSignal("LocalPlayerKicked".GetConsistentHashCode()));

    /// <summary>
    /// The handlers receive no peer, so an implementation must find the sender by other means
    /// before it can use ZelvoMatchSignals.AcceptVote, which needs the voter. The VoteStartMatch
    /// called there is a different overload that takes the peer and returns whether the vote
    /// counted.
    /// </summary>
    protected abstract void VoteStartMatch();
    protected abstract void RejoinAfterTimeout();
    protected abstract void CallAmount(int callAmount);
    protected abstract void CallSuit(CardSuit callSuit);
    protected abstract void PlayCard(Card card);
    protected abstract void LeaveMatch();

    void ReceiveSignal_VoteStartMatch(ISignalReader reader) => VoteStartMatch();

    void ReceiveSignal_RejoinAfterTimeout(ISignalReader reader) => RejoinAfterTimeout();

    /// <summary>
    /// The argument is read before the handler is entered, so if the read throws, CallAmount does
    /// not run.
    /// </summary>
    void ReceiveSignal_CallAmount(ISignalReader reader) => CallAmount(reader.ReadInt32());

    /// <summary>
    /// Incoming suits go through ReadCardSuit, while PlayerDidCallSuit writes an int cast; check
    /// both directions when changing how suits are encoded.
    /// </summary>
    void ReceiveSignal_CallSuit(ISignalReader reader) => CallSuit(reader.ReadCardSuit());

    /// <summary>
    /// Builds the Card from the signal's data, so compare it by value rather than expect the same
    /// instance as one held by the server.
    /// </summary>
    void ReceiveSignal_PlayCard(ISignalReader reader) => PlayCard(reader.ReadObject<Card>());

    void ReceiveSignal_LeaveMatch(ISignalReader reader) => LeaveMatch();
}
