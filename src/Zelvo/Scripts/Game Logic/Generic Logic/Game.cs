namespace Morvel;

/// <summary>
/// The base of a card game's rules state: its deck, teams and seed. The deck and the seed are seeded alike but
/// draw from two independent generators.
/// </summary>
public class Game
{
    public Game(int seed)
    {
        gameSeed = new GameSeed(seed);
        deck = new Deck(seed);
    }

    public Deck deck { get; }

    /// <summary>The teams, team 0 first; the derived game fills the list.</summary>
    public List<Team> teams { get; protected set; } = new();

    public GameSeed gameSeed { get; }

    /// <summary>The cut shuffle, before every deal.</summary>
    public void startShuffle() => deck.shuffle();

    /// <summary>The Fisher–Yates shuffle, once for a new game's deck.</summary>
    public void randomizeDeck() => deck.randomize();
}
