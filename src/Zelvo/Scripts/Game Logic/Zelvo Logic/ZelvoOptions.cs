using Newtonsoft.Json;
using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>
/// The rules of one game. Only the number of players and the score limit travel (three bytes on the wire, the
/// two keyed members in JSON); the variant flags and penalties are carried and compared but nothing acts on them
/// except the blind-call flag.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public class ZelvoOptions : IOptions, ISerializable
{
    public ZelvoOptions()
    {
    }

    public ZelvoOptions(int numOfPlayers)
    {
        numPlayers = numOfPlayers;
    }

    public ZelvoOptions(int numOfPlayers, int theMaxScore) : this(numOfPlayers)
    {
        maxScore = theMaxScore;
    }

    public ZelvoOptions(int numOfPlayers, int theMaxScore, bool CheatOn, bool TazreegOn, bool Ta2sheerOn, bool hagnaOn,
        bool StealJokerOn, bool DeckPeekOn, bool BlindCallOn, PenaltyTypes thePenalty, int theScorePenalty,
        int theGoldPenalty, int randomSeed) : this(numOfPlayers, theMaxScore)
    {
        isCheatOn = CheatOn;
        isTazreegOn = TazreegOn;
        isTa2sheerOn = Ta2sheerOn;
        is7agnaOn = hagnaOn;
        isStealJokerOn = StealJokerOn;
        isDeckPeekOn = DeckPeekOn;
        isBlindCallOn = BlindCallOn;
        penalty = thePenalty;
        scorePenalty = theScorePenalty;
        goldPenalty = theGoldPenalty;
        _ = randomSeed;
    }

    [JsonProperty("players")]
    public int numPlayers { get; set; } = 4;

    [JsonProperty("score")]
    public int maxScore { get; set; } = 101;

    public bool isCheatOn { get; set; }

    public bool isTazreegOn { get; set; }

    public bool isTa2sheerOn { get; set; }

    public bool is7agnaOn { get; set; }

    public bool isStealJokerOn { get; set; }

    public bool isDeckPeekOn { get; set; }

    public bool isBlindCallOn { get; set; }

    public PenaltyTypes penalty { get; set; } = PenaltyTypes.khayyeshAndEndRound;

    public int scorePenalty { get; set; } = 10;

    public int goldPenalty { get; set; } = 400;

    /// <summary>The number of players as one byte and the score limit as a signed 16-bit value.</summary>
    public virtual void Serialize(ISignalWriter writer)
    {
        writer.Write((byte)numPlayers);
        writer.Write(unchecked((short)maxScore));
    }

    /// <summary>
    /// Reads the two travelling fields; every other field keeps its value. A player count other than 4 or 6 is a
    /// protocol error: no deck or seat ring exists for it.
    /// </summary>
    public virtual void Deserialize(ISignalReader reader)
    {
        int players = reader.ReadByte();
        var score = reader.ReadInt16();
        if (players != 4 && players != 6)
            throw new SignalProtocolException($"A game of {players} players is not supported.");
        numPlayers = players;
        maxScore = score;
    }

    /// <summary>True when all twelve fields are equal.</summary>
    public bool Equals(ZelvoOptions? other) =>
        other is not null && numPlayers == other.numPlayers && maxScore == other.maxScore
        && isCheatOn == other.isCheatOn && isTazreegOn == other.isTazreegOn && isTa2sheerOn == other.isTa2sheerOn
        && is7agnaOn == other.is7agnaOn && isStealJokerOn == other.isStealJokerOn
        && isDeckPeekOn == other.isDeckPeekOn && isBlindCallOn == other.isBlindCallOn && penalty == other.penalty
        && scorePenalty == other.scorePenalty && goldPenalty == other.goldPenalty;

    public override bool Equals(object? obj) => Equals(obj as ZelvoOptions);

    public override int GetHashCode() => HashCode.Combine(numPlayers, maxScore, isBlindCallOn, penalty);
}
