using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>
/// The rejoin snapshot of a running game: the seats' card counts, the calls of the round, the trick on the table,
/// the score sheet, the tricks each team has taken and the dealer. It holds no hidden information: other seats'
/// cards are only counted. The rules engine updates it at every step; a joining client rebuilds its table from it.
/// </summary>
public partial class ZelvoRevertData : ISerializable
{
    /// <summary>The byte that stands for no suit on the wire.</summary>
    public const byte NoSuit = 255;

    /// <summary>A client's empty snapshot, filled by <see cref="Deserialize"/>.</summary>
    public ZelvoRevertData()
    {
        playerScores = new ZelvoPlayerScores(0);
        InitializeFromOptions(new ZelvoOptions());
    }

    /// <summary>The server's snapshot over the engine's own score sheet (not a copy, so it is always current).</summary>
    public ZelvoRevertData(ZelvoOptions options, ZelvoPlayerScores scores)
    {
        playerScores = scores;
        InitializeFromOptions(options);
    }

    public ZelvoOptions options { get; private set; } = new();

    public PlayerState[] playerStates { get; private set; } = Array.Empty<PlayerState>();

    /// <summary>The calls of the current round in call order.</summary>
    public List<CallState> callStates { get; private set; } = new();

    /// <summary>The trick in progress.</summary>
    public EatState eatState { get; private set; } = new(0);

    public ZelvoPlayerScores playerScores { get; private set; }

    /// <summary>Tricks won in the current round by team 0 and team 1.</summary>
    public int[] teamEats { get; } = new int[2];

    public int dealerIndex { get; set; }

    public void InitializeFromOptions(ZelvoOptions options)
    {
        this.options = options;
        playerStates = new PlayerState[options.numPlayers];
        for (var i = 0; i < playerStates.Length; i++)
            playerStates[i] = new PlayerState();
        callStates = new List<CallState>(options.numPlayers);
        eatState = new EatState(options.numPlayers);
    }

    /// <summary>At the start of every round: full hands, no calls, no trick, no tricks taken.</summary>
    public void Reset()
    {
        foreach (var player in playerStates)
            player.numCardsInHand = 9;
        callStates.Clear();
        eatState.Clear();
        teamEats[0] = teamEats[1] = 0;
    }

    public void SetDealer(int index) => dealerIndex = index;

    /// <summary>Appends a call without suit (passes included).</summary>
    public void AddCallAmount(int playerIndex, int callAmount) => callStates.Add(new CallState(playerIndex, callAmount));

    /// <summary>The named suit goes on the calls of the caller's seat; every other call has none.</summary>
    public void SetCallSuit(int playerIndex, CardSuit callSuit)
    {
        foreach (var call in callStates)
            call.suit = call.playerIndex == playerIndex ? callSuit : null;
    }

    /// <summary>At the first card of a trick: the trick's ruler and led suit as they are now.</summary>
    public void StartEat(Eat eat) => eatState.Set(eat.rulerSuit, eat.eatSuit);

    public void AddPlayedCard(int playerIndex, Card card)
    {
        playerStates[playerIndex].numCardsInHand--;
        eatState.cards.Add(card);
        eatState.players.Add(playerIndex);
    }

    /// <summary>When a trick is taken: no trick in progress, one more trick for the winning team.</summary>
    public void EndEat(int teamWinnerIndex)
    {
        eatState.Clear();
        teamEats[teamWinnerIndex]++;
    }

    /// <summary>The wire form: the fields in fixed order, counts and small values as single bytes.</summary>
    public virtual void Serialize(ISignalWriter writer)
    {
        options.Serialize(writer);
        foreach (var player in playerStates)
            writer.Write(checked((byte)player.numCardsInHand));
        writer.Write(eatState.isSet);
        if (eatState.isSet)
            WriteEat(writer);
        WriteScores(writer);
        writer.Write(checked((byte)callStates.Count));
        foreach (var call in callStates)
        {
            writer.Write(checked((byte)call.playerIndex));
            writer.Write(checked((byte)call.callAmount));
            writer.Write(call.suit is { } suit ? SuitByte(suit) : NoSuit);
        }
        writer.Write(checked((byte)dealerIndex));
        writer.Write(checked((byte)teamEats[0]));
        writer.Write(checked((byte)teamEats[1]));
    }

    void WriteEat(ISignalWriter writer)
    {
        writer.Write(SuitByte(eatState.rulerSuit));
        writer.Write(SuitByte(eatState.eatSuit));
        writer.Write(checked((byte)eatState.cards.Count));
        for (var i = 0; i < eatState.cards.Count; i++)
        {
            eatState.cards[i].Serialize(writer);
            writer.Write(checked((byte)eatState.players[i]));
        }
    }

    // The line count is one byte; the engine refuses score limits that could need more lines (see
    // ZelvoGameCore.MaxScoreLimit), and a sheet that has them anyway fails here instead of travelling corrupted.
    void WriteScores(ISignalWriter writer)
    {
        if (playerScores.Count > byte.MaxValue)
            throw new InvalidOperationException($"A score sheet of {playerScores.Count} lines does not fit the snapshot.");
        writer.Write((byte)playerScores.Count);
        for (var i = 0; i < playerScores.Count; i++)
        {
            var line = playerScores[i];
            writer.Write(checked((byte)line.CallerIndex));
            writer.Write(checked((byte)line.CallAmount));
            writer.Write(SuitByte(line.CallSuit));
            writer.Write((byte)line.WinState);
            writer.Write(checked((ushort)line.Team1Score));
            writer.Write(checked((ushort)line.Team2Score));
        }
        writer.Write(checked((ushort)playerScores.scoreLimit));
    }

    /// <summary>A suit value 0 to 4, or 255 for no suit.</summary>
    public static byte SuitByte(CardSuit suit) => suit == CardSuit.NotSet ? NoSuit : (byte)suit;
}
