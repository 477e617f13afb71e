namespace Morvel.Zelvo;

/// <summary>
/// The rules state of one Zelvo game and the operations that change it. It has no clock and raises no events: the
/// rules engine drives it step by step and raises the will/did events around each step. It owns its deck, teams,
/// seat ring, current trick and score sheet. Every random draw comes from the game's seed or the deck's own
/// generator, so a seed and the list of moves replay a game exactly.
/// </summary>
public partial class Game_Zelvo : Game
{
    /// <summary>Guards the six-player redeal: a real 54-card deck passes long before this.</summary>
    public const int MaxRedeals = 10000;

    ZelvoPlayerHandler? players;

    /// <summary>Builds the pack for the table size and shuffles it once on the deck's own generator.</summary>
    public Game_Zelvo(ZelvoOptions options, int seed) : base(seed)
    {
        this.options = options;
        teams = new List<Team>();
        playerScores = new ZelvoPlayerScores(options.maxScore);
        maxScore = options.maxScore;
        currentEat = new Eat();
        deck.clearDeck();
        var fourPlayers = options.numPlayers == 4;
        foreach (var suit in Card.AllSuits)
        {
            if (suit != CardSuit.NotSet)
                deck.addSuit(suit, Deck.FirstRank(suit, fourPlayers), (CardRank)Card.TopRank(suit));
        }
        randomizeDeck();
    }

    /// <summary>
    /// A game with its table set up as the rules engine plays it: "Team 1" and "Team 2", the seats alternating
    /// between them (computer seats until humans take them), the turn order linked and the seat ring set.
    /// </summary>
    public static Game_Zelvo WithSeats(ZelvoOptions options, int seed)
    {
        var game = new Game_Zelvo(options, seed);
        game.addTeam("Team 1");
        game.addTeam("Team 2");
        for (var i = 0; i < options.numPlayers; i++)
            game.addPlayerToTeam(i % 2 == 0 ? "Team 1" : "Team 2", "Player", null, 0, PlayerType.Computer, new AIOptions());
        game.setPlayerSequence();
        game.Players = new ZelvoPlayerHandler(options.numPlayers, game.teams);
        return game;
    }

    /// <summary>The standing call: 0 while nobody has called, 4 for a forced dealer, 5 to 9 otherwise.</summary>
    public int callAmount { get; set; }

    /// <summary>The ruler suit; the previous round's until the new caller names one.</summary>
    public CardSuit callRulerSuit { get; set; } = CardSuit.NotSet;

    /// <summary>The score that ends the game.</summary>
    public int maxScore { get; set; }

    /// <summary>The trick being played; after a trick is taken, still that trick until the next one starts.</summary>
    public Eat currentEat { get; set; }

    public ZelvoOptions options { get; }

    /// <summary>The blind-call variant's flag; only <see cref="blindCall"/> sets it.</summary>
    public bool didBlindCall { get; set; }

    public ZelvoPlayerScores playerScores { get; }

    /// <summary>The seat ring; the engine sets it once the teams are filled and linked.</summary>
    public ZelvoPlayerHandler Players
    {
        get => players ?? throw new InvalidOperationException("The seats of the game have not been set up.");
        set => players = value;
    }

    /// <summary>Team 0 (even seats) or team 1 (odd seats).</summary>
    public TeamZelvo GetTeam(int index) => (TeamZelvo)teams[index];

    public void addTeam(string name) => teams.Add(new TeamZelvo(name));

    /// <summary>Adds a computer seat to the last team of that name; nothing when no team has it.</summary>
    public void addPlayerToTeam(string teamName, string playerName, object? data, int difficulty, PlayerType type,
        AIOptions aiOptions)
    {
        _ = difficulty;
        var team = teams.LastOrDefault(candidate => candidate.name == teamName) as TeamZelvo;
        team?.AddPlayer(type, playerName, this, data, gameSeed, aiOptions, deck);
    }

    /// <summary>Links the turn order so that it alternates teams: t0[0], t1[0], t0[1], t1[1], … back to t0[0].</summary>
    public virtual void setPlayerSequence()
    {
        var half = options.numPlayers / 2;
        if (options.numPlayers < 2)
            return;
        for (var i = 0; i < half; i++)
        {
            teams[0].playersInTeam[i].nextPlayer = teams[1].playersInTeam[i];
            teams[1].playersInTeam[i].nextPlayer = teams[0].playersInTeam[(i + 1) % half];
        }
    }

    /// <summary>Links each player of one team to the next player of the other (bounded by the teams' sizes).</summary>
    public void setPlayerSequence(Team teamToSet, Team otherTeam)
    {
        var count = Math.Min(3, teamToSet.playersInTeam.Count);
        for (var i = 0; i < count; i++)
            teamToSet.playersInTeam[i].nextPlayer = otherTeam.playersInTeam[(i + 1) % otherTeam.playersInTeam.Count];
    }

    /// <summary>Links the seat before <paramref name="player"/> in the ring back to it.</summary>
    public virtual void correctNewAIPlayerRefrence(ZelvoPlayer player)
    {
        var seat = player;
        var steps = options.numPlayers == 6 ? 5 : 3;
        for (var i = 0; i < steps; i++)
            seat = seat.nextPlayer ?? throw new InvalidOperationException("The seat ring is not linked.");
        seat.nextPlayer = player;
    }
}
