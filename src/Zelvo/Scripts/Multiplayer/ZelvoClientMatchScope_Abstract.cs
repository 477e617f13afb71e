/*
 * Translates between typed calls and the network signals of a match, and holds no match state
 * itself. To send, a method opens a signal with the hash of its name, writes its arguments and
 * passes it on. To receive, a ReceiveSignal method reads the payload field by field and calls the
 * abstract handler of the same name, which the concrete scope implements. Nothing in a payload
 * names its fields, so both ends must agree on names, order and types, and a change to any of them
 * has to be made on both sides together.
 */
using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>
/// The client end of the match scope in the generated shape: the 6 client signals as the sender (virtual, so the
/// concrete scope can wrap them), the 25 server signals read and handed to abstract handlers. Seats, suits,
/// states and cards are checked as they are read.
/// </summary>
[Generated]
public abstract class ZelvoClientMatchScope_Abstract : Multiplayer.ClientMatchScope<ZelvoClientMatchScope_Abstract.ISender>, ZelvoClientMatchScope_Abstract.ISender
{
    protected ZelvoClientMatchScope_Abstract() { }

    protected ZelvoClientMatchScope_Abstract(ICloudService? cloudService, Multiplayer.ClientMatchmakerScope? matchmakerScope) : base(cloudService, matchmakerScope) { }

    /// <summary>The signals the client sends to the server's match scope.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        /// <summary>
        /// The method names double as the signals' identities, since each is hashed when it is
        /// sent. Renaming one here and in its string gives it a different hash, which a server
        /// still using the old name would not match.
        /// </summary>
        void VoteStartMatch();
        void RejoinAfterTimeout();
        void CallAmount(int callAmount);
        void CallSuit(CardSuit callSuit);
        void PlayCard(Card card);
        void LeaveMatch();
    }

    /// <summary>
    /// The scope is its own sender, so a call made through the interface still reaches the concrete
    /// scope's overrides, such as the LeaveMatch that clears the automatic rejoin.
    /// </summary>
    public override ISender GetScopeSender() => this;

    /// <summary>
    /// No arguments follow, so the hash alone is the message.
    /// </summary>
    public virtual void VoteStartMatch() => SendSignal(CreateSignal("VoteStartMatch".GetConsistentHashCode()));

    public virtual void RejoinAfterTimeout() => SendSignal(CreateSignal("RejoinAfterTimeout".GetConsistentHashCode()));

    /// <summary>
    /// Only sends. The mirror's call changes when the server answers with PlayerDidCallAmount. The
    /// table's overload with a play source ends up here, and the source is not sent.
    /// </summary>
    public virtual void CallAmount(int callAmount)
    {
        var writer = CreateSignal("CallAmount".GetConsistentHashCode());
        writer.Write(callAmount);
        SendSignal(writer);
    }

    public virtual void CallSuit(CardSuit callSuit)
    {
        var writer = CreateSignal("CallSuit".GetConsistentHashCode());
        // Sent as the enum's number, so renumbering the suits on one side would turn one suit into
        // another.
        writer.Write((int)callSuit);
        SendSignal(writer);
    }

    /// <summary>
    /// Sends the card without checking or removing it from the hand; the hand changes when
    /// PlayerDidPlayCard comes back.
    /// </summary>
    public virtual void PlayCard(Card card)
    {
        var writer = CreateSignal("PlayCard".GetConsistentHashCode());
        writer.WriteObject(card);
        SendSignal(writer);
    }

    /// <summary>
    /// Sends whenever it is called. The concrete scope's override adds the check that the scope is
    /// active.
    /// </summary>
    public virtual void LeaveMatch() => SendSignal(CreateSignal("LeaveMatch".GetConsistentHashCode()));

    /// <summary>
    /// The parameters of these handlers stand in the order in which they are read from the signal,
    /// so reordering them means changing the reader and the server's writer too.
    /// </summary>
    protected abstract void InitializeGame(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID);
    /// <summary>
    /// Takes the place of InitializeGame when a player returns to a running match. The local hand
    /// is passed beside the snapshot, and the other seats' hands are not.
    /// </summary>
    protected abstract void RevertGame(ZelvoRevertData revertData, ZelvoGameCore.GameState state, int seatIndex, string playerName, int avatarID, int venueID, CardBundle playerCards);
    protected abstract void StartDealing(int dealerIndex, CardBundle localPlayerCards);
    protected abstract void SitIn(int seatIndex, MorvelUser user);
    protected abstract void SitOut(int seatIndex);
    protected abstract void SetComputerPlayer(int seatIndex, string name, int avatarID);
    protected abstract void PlayerWillCallAmount(int seatIndex, int lastCall, bool isMalzoom, bool isBlindCaller);
    protected abstract void PlayerDidCallAmount(int seatIndex, int callAmount);
    protected abstract void PlayerWillCallSuit(int seatIndex);
    protected abstract void PlayerDidCallSuit(int seatIndex, CardSuit suit);
    protected abstract void LocalPlayerWillPlayCard(int seatIndex, CardBundle playableCards);
    /// <summary>
    /// Carries the seat alone, so a client learns whose turn it is but not which cards that seat
    /// may play.
    /// </summary>
    protected abstract void RemotePlayerWillPlayCard(int seatIndex);
    protected abstract void PlayerDidPlayCard(int seatIndex, Card card, bool isTazreega);
    protected abstract void PlayerWillEat(int seatIndex);
    protected abstract void PlayerDidEat(int seatIndex);
    /// <summary>
    /// The scores are bytes, so each is between 0 and 255 and can never be negative.
    /// </summary>
    protected abstract void CallOver(byte team1Score, byte team2Score, int callerTeamIndex, bool didWin);
    protected abstract void GameWillStart();
    protected abstract void NewGameWillStart();
    protected abstract void MatchEnded(GameOverResults results);
    protected abstract void OnMissionProgressIncremented(int userMissionID, int newProgress);
    protected abstract void PlayerReadied(int playerIndex);
    protected abstract void MatchWillStart(float timeUntilStart, int[] readySeatIndexes);
    protected abstract void PlayerEnteredTimeout(int playerIndex);
    protected abstract void PlayerExitedTimeout(int playerIndex);
    protected abstract void LocalPlayerKicked();

    void ReceiveSignal_InitializeGame(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        var options = reader.ReadObject<ZelvoOptions>();
        var playerName = reader.ReadString();
        var avatarID = reader.ReadInt32();
        // The last field is read inside the call. That keeps the order because the earlier ones
        // are already in locals; moving those reads into the argument list would only work while
        // the parameters follow the payload's order.
        InitializeGame(seatIndex, options, playerName, avatarID, reader.ReadInt32());
    }

    void ReceiveSignal_RevertGame(ISignalReader reader)
    {
        // The snapshot and the game state come before the seat here, whereas InitializeGame starts
        // with the seat, so the two readers cannot share a common opening.
        var revertData = reader.ReadObject<ZelvoRevertData>();
        var state = reader.ReadGameState();
        var seatIndex = reader.ReadSeatIndex();
        var playerName = reader.ReadString();
        var avatarID = reader.ReadInt32();
        var venueID = reader.ReadInt32();
        RevertGame(revertData, state, seatIndex, playerName, avatarID, venueID, reader.ReadObject<CardBundle>());
    }

    void ReceiveSignal_StartDealing(ISignalReader reader)
    {
        var dealerIndex = reader.ReadSeatIndex();
        StartDealing(dealerIndex, reader.ReadObject<CardBundle>());
    }

    void ReceiveSignal_SitIn(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        SitIn(seatIndex, reader.ReadObject<MorvelUser>());
    }

    void ReceiveSignal_SitOut(ISignalReader reader) => SitOut(reader.ReadSeatIndex());

    void ReceiveSignal_SetComputerPlayer(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        var name = reader.ReadString();
        SetComputerPlayer(seatIndex, name, reader.ReadInt32());
    }

    void ReceiveSignal_PlayerWillCallAmount(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        var lastCall = reader.ReadInt32();
        var isMalzoom = reader.ReadBoolean();
        // Two flags follow each other, isMalzoom first. Swapping them would still compile and read
        // without error, but give each the other's meaning.
        PlayerWillCallAmount(seatIndex, lastCall, isMalzoom, reader.ReadBoolean());
    }

    void ReceiveSignal_PlayerDidCallAmount(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        PlayerDidCallAmount(seatIndex, reader.ReadInt32());
    }

    void ReceiveSignal_PlayerWillCallSuit(ISignalReader reader) => PlayerWillCallSuit(reader.ReadSeatIndex());

    void ReceiveSignal_PlayerDidCallSuit(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        // Read through the suit reader and not as a plain number, so the value is checked before
        // the handler stores it as the call.
        PlayerDidCallSuit(seatIndex, reader.ReadCardSuit());
    }

    void ReceiveSignal_LocalPlayerWillPlayCard(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        LocalPlayerWillPlayCard(seatIndex, reader.ReadObject<CardBundle>());
    }

    void ReceiveSignal_RemotePlayerWillPlayCard(ISignalReader reader) => RemotePlayerWillPlayCard(reader.ReadSeatIndex());

    void ReceiveSignal_PlayerDidPlayCard(ISignalReader reader)
    {
        var seatIndex = reader.ReadSeatIndex();
        // The card is read before the isTazreega flag that follows it in the payload.
        var card = reader.ReadObject<Card>();
        PlayerDidPlayCard(seatIndex, card, reader.ReadBoolean());
    }

    void ReceiveSignal_PlayerWillEat(ISignalReader reader) => PlayerWillEat(reader.ReadSeatIndex());

    void ReceiveSignal_PlayerDidEat(ISignalReader reader) => PlayerDidEat(reader.ReadSeatIndex());

    void ReceiveSignal_CallOver(ISignalReader reader)
    {
        // Both scores are single bytes and the team index is an Int32. Reading one with another
        // width would shift each field after it.
        var team1Score = reader.ReadByte();
        var team2Score = reader.ReadByte();
        // Read as a plain number without a range check, so the CallOver handler has to refuse
        // anything but 0 and 1 before using it as an index.
        var callerTeamIndex = reader.ReadInt32();
        CallOver(team1Score, team2Score, callerTeamIndex, reader.ReadBoolean());
    }

    /// <summary>
    /// The signal has no payload, so the reader is left unused.
    /// </summary>
    void ReceiveSignal_GameWillStart(ISignalReader reader) => GameWillStart();

    void ReceiveSignal_NewGameWillStart(ISignalReader reader) => NewGameWillStart();

    void ReceiveSignal_MatchEnded(ISignalReader reader) => MatchEnded(reader.ReadObject<GameOverResults>());

    void ReceiveSignal_OnMissionProgressIncremented(ISignalReader reader)
    {
        var userMissionID = reader.ReadInt32();
        OnMissionProgressIncremented(userMissionID, reader.ReadInt32());
    }

    void ReceiveSignal_PlayerReadied(ISignalReader reader) => PlayerReadied(reader.ReadSeatIndex());

    void ReceiveSignal_MatchWillStart(ISignalReader reader)
    {
        var timeUntilStart = reader.ReadFloat();
        // These seats come as a plain array and skip the check of ReadSeatIndex; each is checked
        // later, when the handler passes it to PlayerReadied.
        MatchWillStart(timeUntilStart, reader.ReadInt32Array());
    }

    void ReceiveSignal_PlayerEnteredTimeout(ISignalReader reader) => PlayerEnteredTimeout(reader.ReadSeatIndex());

    void ReceiveSignal_PlayerExitedTimeout(ISignalReader reader) => PlayerExitedTimeout(reader.ReadSeatIndex());

    /// <summary>
    /// Names no seat, because it concerns the client that receives it.
    /// </summary>
    void ReceiveSignal_LocalPlayerKicked(ISignalReader reader) => LocalPlayerKicked();
}
