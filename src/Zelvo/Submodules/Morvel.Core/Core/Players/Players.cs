namespace Morvel;

/// <summary>
/// A generic ring of seats with a dealer, an active seat and the local seat. Computer seats are named after the
/// characters of the catalog.
/// </summary>
public abstract class Players<T> : IResettable where T : Player
{
    readonly CharacterCatalog characterCatalog;
    SubtractiveRandom random;

    /// <summary>Makes every seat, links each to the next (the last to seat 0) and picks a random dealer.</summary>
    protected Players(int seed, int numPlayers, CharacterCatalog characterCatalog)
    {
        this.characterCatalog = characterCatalog;
        random = new SubtractiveRandom(seed);
        AllPlayers = new T[numPlayers];
        for (var i = 0; i < numPlayers; i++)
            AllPlayers[i] = CreatePlayer(i);
        for (var i = 0; i < numPlayers; i++)
            AllPlayers[i].nextPlayer = AllPlayers[(i + 1) % numPlayers];
        dealer = active = PickRandomDealer();
    }

    public T dealer { get; private set; }

    public T active { get; private set; }

    public T? localPlayer { get; private set; }

    public T[] AllPlayers { get; }

    public int NumPlayers => AllPlayers.Length;

    public T this[int index] => AllPlayers[index];

    /// <summary>Makes the seat object for a seat number.</summary>
    protected abstract T CreatePlayer(int seatingIndex);

    public void SetSeed(int seed)
    {
        random = new SubtractiveRandom(seed);
        dealer = active = PickRandomDealer();
    }

    /// <summary>Makes the seat a computer named after the catalog's character for the avatar; true when it changed.</summary>
    public bool SetComputer(int seat, int avatar)
    {
        var player = AllPlayers[seat];
        if (player.isAI)
            return false;
        player.SetToComputer(characterCatalog.GetCharacter(avatar).Name, avatar);
        if (ReferenceEquals(localPlayer, player))
            localPlayer = null;
        return true;
    }

    /// <summary>Makes the seat the local one unless a remote person holds it; true when it changed.</summary>
    public bool SetLocalPlayer(int seat, string name, int avatar)
    {
        var player = AllPlayers[seat];
        if (player.isRemote)
            return false;
        player.SetToLocal(name, avatar);
        localPlayer = player;
        return true;
    }

    /// <summary>The first computer seat, scanning once from seat 0 or from a random seat.</summary>
    public T? GetComputer(bool randomStart)
    {
        var start = randomStart ? random.Next(NumPlayers) : 0;
        for (var i = 0; i < NumPlayers; i++)
        {
            var player = AllPlayers[(start + i) % NumPlayers];
            if (player.isAI)
                return player;
        }
        return null;
    }

    public void AdvanceDealer() => dealer = (T)dealer.nextPlayer!;

    public void AdvanceActivePlayer() => active = (T)active.nextPlayer!;

    /// <summary>The seat three places on in a four-seat ring.</summary>
    public void ReverseActivePlayer() => active = AllPlayers[(active.seatingIndex + 3) % 4];

    public void SetActivePlayer(T player) => active = player;

    public bool IsActivePlayer(T player) => ReferenceEquals(active, player);

    public int IndexOfPlayer(T player) => Array.IndexOf(AllPlayers, player);

    public bool IsLocalPlayersTurn() => localPlayer is not null && ReferenceEquals(localPlayer, active);

    public virtual void Reset()
    {
        foreach (var player in AllPlayers)
            player.Reset();
    }

    T PickRandomDealer() => AllPlayers[random.Next(NumPlayers)];
}
