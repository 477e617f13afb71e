using Relaymesh;

namespace Morvel.Zelvo;

// The client side: reading the wire form and rebuilding seats, teams and the trick from it. Every value from the
// peer is checked against the table before it is used.
public partial class ZelvoRevertData
{
    public virtual void Deserialize(ISignalReader reader)
    {
        var readOptions = new ZelvoOptions();
        readOptions.Deserialize(reader);
        InitializeFromOptions(readOptions);
        teamEats[0] = teamEats[1] = 0;
        foreach (var player in playerStates)
            player.numCardsInHand = ReadBounded(reader, 9, "hand size");
        if (reader.ReadBoolean())
            ReadEat(reader);
        ReadScores(reader);
        var calls = ReadBounded(reader, options.numPlayers, "call count");
        for (var i = 0; i < calls; i++)
        {
            var call = new CallState(ReadSeat(reader), ReadBounded(reader, 9, "call amount"));
            var suit = reader.ReadByte();
            call.suit = suit == NoSuit ? null : ToSuit(suit);
            callStates.Add(call);
        }
        dealerIndex = ReadSeat(reader);
        teamEats[0] = ReadBounded(reader, 9, "trick count");
        teamEats[1] = ReadBounded(reader, 9, "trick count");
    }

    void ReadEat(ISignalReader reader)
    {
        var ruler = ReadSuit(reader);
        eatState.Set(ruler, ReadSuit(reader));
        var count = ReadBounded(reader, options.numPlayers - 1, "trick size");
        for (var i = 0; i < count; i++)
        {
            var card = new Card();
            card.Deserialize(reader);
            eatState.cards.Add(card);
            eatState.players.Add(ReadSeat(reader));
        }
    }

    void ReadScores(ISignalReader reader)
    {
        playerScores.Reset();
        int lines = reader.ReadByte();
        for (var i = 0; i < lines; i++)
        {
            var caller = ReadSeat(reader);
            var amount = ReadBounded(reader, 9, "call amount");
            var suit = ReadSuit(reader);
            var winState = ReadBounded(reader, 2, "round state");
            playerScores.AddRoundResult(new ZelvoPlayerScores.RoundResult(caller, amount, suit, reader.ReadUInt16(),
                reader.ReadUInt16(), (ZelvoPlayerScores.RoundResult.State)winState));
        }
        playerScores.RecalculateTotalScores();
        playerScores.scoreLimit = reader.ReadUInt16();
    }

    int ReadSeat(ISignalReader reader) => ReadBounded(reader, options.numPlayers - 1, "seat");

    static int ReadBounded(ISignalReader reader, int max, string what)
    {
        int value = reader.ReadByte();
        if (value > max)
            throw new SignalProtocolException($"The {what} {value} is out of range (at most {max}).");
        return value;
    }

    static CardSuit ReadSuit(ISignalReader reader)
    {
        var value = reader.ReadByte();
        return value == NoSuit ? CardSuit.NotSet : ToSuit(value);
    }

    static CardSuit ToSuit(byte value) => value <= (byte)CardSuit.Jokers
        ? (CardSuit)value
        : throw new SignalProtocolException($"The value {value} is not a suit.");

    /// <summary>
    /// A client's seat ring: the local seat holds its own cards, every other seat as many unknown cards (of no
    /// rank and no suit) as it still holds; each seat's last call is its call of this round (−1 before it
    /// called); the dealer is set.
    /// </summary>
    public ZelvoPlayerHandler CreatePlayers(int localPlayerSeat, IReadOnlyList<Card> localPlayerCards)
    {
        var ring = new ZelvoPlayerHandler(options.numPlayers);
        for (var seat = 0; seat < ring.Count; seat++)
        {
            var player = ring[seat];
            if (seat == localPlayerSeat)
                player.SetCardsInHand(localPlayerCards);
            else
            {
                var count = playerStates[seat].numCardsInHand;
                player.initCardsInHand(count);
                for (var i = 0; i < count; i++)
                    player.AddCard(new Card(CardRank.NotSet, CardSuit.NotSet));
            }
            player.lastCallAmount = -1;
        }
        foreach (var call in callStates)
            ring[call.playerIndex].lastCallAmount = call.callAmount;
        ring.Dealer = ring[dealerIndex];
        return ring;
    }

    /// <summary>A client's two teams with the round's trick counts and the score lists of the closed lines.</summary>
    public List<Team> CreateTeams()
    {
        var teams = ZelvoUtility.CreateTeams();
        ((TeamZelvo)teams[0]).numEats = teamEats[0];
        ((TeamZelvo)teams[1]).numEats = teamEats[1];
        for (var i = 0; i < playerScores.Count; i++)
        {
            var line = playerScores[i];
            if (line.WinState == ZelvoPlayerScores.RoundResult.State.InProgress)
                continue;
            teams[0].addToScore(line.Team1Score);
            teams[1].addToScore(line.Team2Score);
        }
        return teams;
    }

    /// <summary>The standing call: the call that carries the named suit, else the highest (the earliest of equals).</summary>
    public CallState? GetCurrentCallState()
    {
        if (callStates.Count == 0)
            return null;
        var withSuit = callStates.Find(call => call.suit is not null);
        if (withSuit is not null)
            return withSuit;
        var best = callStates[0];
        foreach (var call in callStates)
            if (call.callAmount > best.callAmount)
                best = call;
        return best;
    }
}
