namespace Morvel.Zelvo;

/// <summary>
/// One seat of a game for the whole game, and the computer player that can act for it. Besides the hand, the seat
/// keeps its own memory of the round (<see cref="RoundMemory"/>), fed by the game's did-events: which cards it has
/// seen, who is known to hold no card of which suit, the round's call and caller, the tricks each team has taken and
/// the highest bid of its human teammates. The decisions themselves are made by the seat's planners, which only
/// read that memory; a human seat keeps the same memory so that it can be played for after a time-out.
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

    /// <summary>
    /// How many more times a human who lets the turn timer run out is played for by the full computer logic; once
    /// spent, the engine falls back to the simple automatic action. Nothing refills it during a game.
    /// </summary>
    public struct AutoPlayAIAllowance(int maxFreeAIPlays)
    {
        public int freeAIPlaysLeft = maxFreeAIPlays;

        /// <summary>Uses one free play when any is left and tells whether it did.</summary>
        public bool TryUse()
        {
            if (freeAIPlaysLeft <= 0)
                return false;
            freeAIPlaysLeft--;
            return true;
        }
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

    SeatPlanners? _planners;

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

    /// <summary>What this seat remembers of the round; the decisions only read it.</summary>
    public ZelvoRoundMemory RoundMemory { get; }

    /// <summary>The computer player's decisions for this seat, made when first asked for.</summary>
    internal SeatPlanners Planners => _planners ??= new SeatPlanners(this);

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

    public int highestTeamCall { get => RoundMemory.highestTeamCall; set => RoundMemory.highestTeamCall = value; }

    public int currentCall { get => RoundMemory.currentCall; set => RoundMemory.currentCall = value; }

    public int currentEatsMyTeam { get => RoundMemory.currentEatsMyTeam; set => RoundMemory.currentEatsMyTeam = value; }

    public int currentEatsOtherTeam { get => RoundMemory.currentEatsOtherTeam; set => RoundMemory.currentEatsOtherTeam = value; }

    public ZelvoPlayer? currentCaller { get => RoundMemory.currentCaller; set => RoundMemory.currentCaller = value; }

    public int currentEats => RoundMemory.currentEats;

    public bool isGameCritical => RoundMemory.isGameCritical;

    internal int NumPlayers => Options.numPlayers;

    ZelvoOptions Options => gameOptions ?? throw BareSeat();

    internal GameSeed Seed => gameSeed ?? throw BareSeat();

    internal AIOptions Tuning => options ?? throw BareSeat();

    internal Deck TheDeck => theDeck ?? throw BareSeat();

    static InvalidOperationException BareSeat() =>
        new("A bare client seat has no options, deck or seed and cannot make computer decisions.");
}
