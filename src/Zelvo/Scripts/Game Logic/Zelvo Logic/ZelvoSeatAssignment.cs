using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>
/// The seat operations of a game: giving a computer seat to a person and back, choosing a seat for a joining
/// player, fitting a matchmade group, and naming the computer seats. A seat is free when the computer holds it.
/// The rules engine owns one and offers these operations as its own, relaying the sit-in and sit-out events and
/// the error event.
/// </summary>
public class ZelvoSeatAssignment
{
    readonly Game_Zelvo game;

    public ZelvoSeatAssignment(Game_Zelvo game)
    {
        this.game = game;
    }

    /// <summary>A person has taken a seat.</summary>
    public event Action<ZelvoPlayer>? OnPlayerDidSitIn;

    /// <summary>A person has left a seat, which is a computer seat again.</summary>
    public event Action<ZelvoPlayer>? OnPlayerDidSitOut;

    /// <summary>Raised with a refused reservation's error just before it is thrown.</summary>
    public event Action<Exception>? OnExceptionThrown;

    /// <summary>The number of seats held by people.</summary>
    public int RealPlayersCount { get; set; }

    /// <summary>The time-out counters, present while automatic play is on; a released seat's counter goes back to 0.</summary>
    public PlayerTimeoutTracker? autoPlayTracker { get; set; }

    ZelvoPlayerHandler Seats => game.Players;

    int NumPlayers => game.options.numPlayers;

    public ZelvoPlayer? playerAtIndex(int seat) => seat >= 0 && seat < Seats.Count ? Seats[seat] : null;

    public bool isSeatAvailable(int seat) => playerAtIndex(seat) is { isAI: true };

    /// <summary>Gives a free seat to a person with a profile; a held or missing seat is silently ignored.</summary>
    public void ReserveSeatAtIndex(int seatIndex, IUserProfile playerUserProfile, PlayerType type)
    {
        if (!isSeatAvailable(seatIndex))
            return;
        var seat = Seats[seatIndex];
        switch (type)
        {
            case PlayerType.Local:
                seat.SetToLocal(playerUserProfile);
                break;
            case PlayerType.Remote:
                seat.SetToRemote(playerUserProfile);
                break;
            default:
                throw Fail("Can not reserve seat for an AI player.");
        }
        SitIn(seat);
    }

    /// <summary>Gives a free seat to the local person without a profile.</summary>
    public void ReserveLocalSeatAtIndex(int seatIndex, string playerName, PlayerType type, int avatar)
    {
        if (!isSeatAvailable(seatIndex))
            return;
        if (type != PlayerType.Local)
            throw Fail("Can not reserve local seat for non local player");
        var seat = Seats[seatIndex];
        seat.SetToLocal(playerName, avatar);
        SitIn(seat);
    }

    /// <summary>Gives a person's seat back to the computer, named after the store's character of the seat's avatar.</summary>
    public void releaseSeatAtIndex(int seatIndex, IStoreService store)
    {
        var seat = playerAtIndex(seatIndex);
        if (seat is null || seat.isAI)
            return;
        var character = store.GetCharacter(seat.avatarID).productDefinition;
        seat.SetToComputer(character.Name, character.Identifier);
        autoPlayTracker?.ResetPlayer(seat.seatingIndex, 0);
        RealPlayersCount--;
        OnPlayerDidSitOut?.Invoke(seat);
    }

    /// <summary>
    /// A seat on the team with fewer people, or on equal counts the team with the lower rank-score sum (team 1
    /// when team 0's is not lower); the other team when that one is full; -1 when the table is full.
    /// </summary>
    public int FindTeamBalancingSeat(IUserProfile? profile)
    {
        _ = profile;
        var counts = GetTeamPlayerCounts();
        int target;
        if (counts[0] != counts[1])
            target = counts[0] > counts[1] ? 1 : 0;
        else
        {
            var sums = GetTeamRankScoreSums();
            target = sums[0] >= sums[1] ? 1 : 0;
        }
        var seat = FindEmptySeatAtTeam(target);
        return seat >= 0 && isSeatAvailable(seat) ? seat : FindEmptySeatAtTeam(1 - target);
    }

    /// <summary>The lowest free seat of the team (seat parity); -1 when none.</summary>
    public int FindEmptySeatAtTeam(int teamIndex)
    {
        for (var seat = teamIndex; seat < NumPlayers; seat += 2)
            if (isSeatAvailable(seat))
                return seat;
        return -1;
    }

    /// <summary>The number of seats held by people in team 0 and in team 1.</summary>
    public int[] GetTeamPlayerCounts() =>
        game.teams.Take(2).Select(team => team.playersInTeam.Count(player => !player.isAI)).ToArray();

    /// <summary>The rank scores of the people with a profile, summed per team.</summary>
    public int[] GetTeamRankScoreSums() =>
        game.teams.Take(2).Select(team => team.playersInTeam
            .Where(player => !player.isAI && player.userProfile is not null)
            .Sum(player => player.userProfile!.rankInfo.score)).ToArray();

    /// <summary>
    /// Whether a matchmade group fits the free seats: members who prefer team 2 need odd seats, every other member
    /// an even seat.
    /// </summary>
    public bool CanFitMatchmadeGroup(MatchmakerGroup group)
    {
        int free0 = 0, free1 = 0;
        for (var seat = 0; seat < NumPlayers; seat++)
        {
            if (!isSeatAvailable(seat))
                continue;
            if (seat % 2 == 0)
                free0++;
            else
                free1++;
        }
        for (var member = 0; member < group.PeerCount; member++)
        {
            if (group.GetTeamPreference(member) == TeamPreference.Team2 ? --free1 < 0 : --free0 < 0)
                return false;
        }
        return true;
    }

    public int FindFirstEmptySeat()
    {
        for (var seat = 0; seat < NumPlayers; seat++)
            if (isSeatAvailable(seat))
                return seat;
        return -1;
    }

    /// <summary>The first free seat going up from a seat drawn from the unseeded source, with wrap-around.</summary>
    public int FindRandomSeat()
    {
        #pragma warning disable RS0030 // Unseeded on purpose: seating a newcomer happens before the game and its seed exist.
        var start = Random.Shared.Next(NumPlayers);
        #pragma warning restore RS0030
        for (var i = 0; i < NumPlayers; i++)
        {
            var seat = (start + i) % NumPlayers;
            if (isSeatAvailable(seat))
                return seat;
        }
        return -1;
    }

    /// <summary>The first seat whose attached data is that very object; -1 when none.</summary>
    public int playerIndexFromData(object data) =>
        Array.FindIndex(Seats.AllPlayers, player => ReferenceEquals(player.data, data));

    /// <summary>
    /// Names every computer seat after a random character of the catalog that no person's seat and no earlier
    /// computer seat shows (while the catalog has enough characters).
    /// </summary>
    /// <remarks>A seeded <paramref name="random"/> repeats the characters; none draws them from the catalog's own source.</remarks>
    public void AssignComputerCharacters(CharacterCatalog characterCatalog, Random? random = null)
    {
        var excluded = new List<int>();
        foreach (var player in Seats.AllPlayers)
            if (!player.isAI && !excluded.Contains(player.avatarID))
                excluded.Add(player.avatarID);
        foreach (var player in Seats.AllPlayers)
        {
            if (!player.isAI)
                continue;
            var character = random == null ? characterCatalog.GetRandomCharacter(excluded) : characterCatalog.GetRandomCharacter(excluded, random);
            excluded.Add(character.Identifier);
            player.SetToComputer(character.Name, character.Identifier);
        }
    }

    void SitIn(ZelvoPlayer seat)
    {
        RealPlayersCount++;
        OnPlayerDidSitIn?.Invoke(seat);
    }

    InvalidOperationException Fail(string message)
    {
        var error = new InvalidOperationException(message);
        OnExceptionThrown?.Invoke(error);
        return error;
    }
}
