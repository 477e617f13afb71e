namespace Morvel.Zelvo;

/// <summary>
/// One seat of a game for the whole game, and the computer player that can act for it. Besides the hand, the seat
/// keeps its own memory of the round (<see cref="RoundMemory"/>), fed by the game's did-events: which cards it has
/// seen, who is known to hold no card of which suit, the round's call and caller, the tricks each team has taken and
/// the highest bid of its human teammates. A computer seat decides from that memory, which its decisions only
/// read; a human seat keeps the same memory so that it can be played for after a time-out.
/// </summary>
// Contract spelling: lowerCamel members (getPlayableCardsInHand, isCardPlayable, forcePlayCard, cuttingPlayers, seenCards, ...) are called by name across the game.
public partial class ZelvoPlayer : LegacyPlayer, IPlayer
{
    /// <summary>The free computer-played actions every seat starts the game with.</summary>
    public const int FreeAIPlays = 3;

    /// <summary>Where a seat plays in the current trick.</summary>
    public enum MyPosition
    {
        firstPlayer = 0,
        midPlayer = 1,
        lastPlayer = 2,
    }

    /// <summary>The answer of the ruler-pulling test of the first position.</summary>
    public enum RulerPullType
    {
        None = 0,
        HighCard = 1,
        LowCard = 2,
    }

    /// <summary>The game's seeded random source; every random choice of the computer player draws from it.</summary>
    public GameSeed? gameSeed;

    /// <summary>The match options; only the number of players is read.</summary>
    public ZelvoOptions? gameOptions;

    /// <summary>The game's deck; dealing does not remove cards from it, so it lists every card of the game.</summary>
    public Deck? theDeck;

    public AIOptions? options;

    AutoPlayAIAllowance _autoPlayAiAllowance = new(FreeAIPlays);

    /// <summary>The venue whose missions are tracked for this seat; the computer player never reads it.</summary>
    public IVenue? missionVenue;

    /// <summary>The suit chosen by the latest bid evaluation; cleared at every deal.</summary>
    public CardSuit myRulerSuit = CardSuit.NotSet;

    /// <summary>The bid evaluation record; the seat ring gives all seats of a game one shared instance.</summary>
    public AICallData callData = new();

    /// <summary>The decision trace of the latest card choice.</summary>
    public readonly AIDebug AILogger = new();

    /// <summary>Whether the special high-ruler lead has been used this round.</summary>
    public bool playLargRulerOnce;

    /// <summary>The analysis of the latest card decision, or none.</summary>
    public PlayingParams? theParams;

    /// <summary>The playable cards of the latest card decision, or none.</summary>
    public CardBundle? myPlayableCards;

    /// <summary>A bare seat of a client-side seat ring; it never runs computer decisions.</summary>
    public ZelvoPlayer() : base(0, 9) => RoundMemory = new ZelvoRoundMemory(this);

    /// <summary>
    /// A seat that can play: the seat index is not kept (the seat ring sets <see cref="Player.seatingIndex"/>).
    /// </summary>
    public ZelvoPlayer(int seatIndex, GameSeed seed, ZelvoOptions zelvoOptions, AIOptions AI_options, Deck deck) : this()
    {
        _ = seatIndex;
        gameSeed = seed;
        gameOptions = zelvoOptions;
        options = AI_options;
        theDeck = deck;
        RoundMemory.initSeenCardsArrays();
        RoundMemory.initCuttingArray();
    }

    /// <summary>The seat's own allowance of free computer-played actions (a reference, never a copy).</summary>
    public ref AutoPlayAIAllowance autoPlayAiAllowance => ref _autoPlayAiAllowance;

    /// <summary>The next seat in turn order.</summary>
    public new ZelvoPlayer? nextPlayer
    {
        get => base.nextPlayer as ZelvoPlayer;
        set => base.nextPlayer = value;
    }

    /// <summary>Team 0 (even seats).</summary>
    public bool isBlueTeam => seatingIndex % 2 == 0;

    /// <summary>Team 1 (odd seats).</summary>
    public bool isRedTeam => seatingIndex % 2 == 1;

    /// <summary>The club of the seat's person; none for a computer seat or a seat without a profile.</summary>
    public Vendaro? playerVendaro => isAI ? null : userProfile?.vendaro;

    /// <summary>Whether both seats are on one team (same seat parity).</summary>
    public bool isPlayerInMyTeam(Player player) => (player.seatingIndex & 1) == (seatingIndex & 1);

    public override string ToString() => $"{name} (p{seatingIndex})";

    internal int NumPlayers => Options.numPlayers;

    ZelvoOptions Options => gameOptions ?? throw BareSeat();

    GameSeed Seed => gameSeed ?? throw BareSeat();

    AIOptions Tuning => options ?? throw BareSeat();

    Deck TheDeck => theDeck ?? throw BareSeat();

    static InvalidOperationException BareSeat() =>
        new("A bare client seat has no options, deck or seed and cannot make computer decisions.");
}
