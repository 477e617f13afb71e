namespace Morvel.Zelvo;

/// <summary>A team of the game with the tricks it has won in the current round.</summary>
public class TeamZelvo : Team
{
    public TeamZelvo(string name) : base(name)
    {
    }

    /// <summary>Tricks won in the current round.</summary>
    public int numEats { get; set; }

    /// <summary>The won tricks, in the order won.</summary>
    public List<Eat> eats { get; } = new();

    /// <summary>
    /// Appends a new computer seat. Every seat starts as a computer; people are seated later. The type, name and
    /// data are not used.
    /// </summary>
    public void AddPlayer(PlayerType type, string playerName, Game_Zelvo game, object? data, GameSeed seed,
        AIOptions aiOptions, Deck deck)
    {
        _ = (type, playerName, data);
        playersInTeam.Add(new ZelvoPlayer(-1, seed, game.options, aiOptions, deck));
    }

    public void addEat(Eat eat)
    {
        eats.Add(eat);
        numEats++;
    }

    public void flushEats()
    {
        numEats = 0;
        eats.Clear();
    }
}
