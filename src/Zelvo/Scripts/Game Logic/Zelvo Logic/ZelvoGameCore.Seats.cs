using Morvel.Multiplayer;

namespace Morvel.Zelvo;

// The seat operations; the seat assignment does the work and its events come out as the engine's.
public partial class ZelvoGameCore
{
    public ZelvoPlayer? playerAtIndex(int seat) => seats.playerAtIndex(seat);

    public bool isSeatAvailable(int seat) => seats.isSeatAvailable(seat);

    /// <summary>Gives a free seat to a person with a profile; a held or missing seat is silently ignored.</summary>
    public void ReserveSeatAtIndex(int seatIndex, IUserProfile playerUserProfile, PlayerType type) =>
        seats.ReserveSeatAtIndex(seatIndex, playerUserProfile, type);

    /// <summary>Gives a free seat to the local person without a profile.</summary>
    public void ReserveLocalSeatAtIndex(int seatIndex, string playerName, PlayerType type, int avatar) =>
        seats.ReserveLocalSeatAtIndex(seatIndex, playerName, type, avatar);

    /// <summary>Gives a person's seat back to the computer.</summary>
    public void releaseSeatAtIndex(int seatIndex, IStoreService store) => seats.releaseSeatAtIndex(seatIndex, store);

    public int FindTeamBalancingSeat(IUserProfile? profile) => seats.FindTeamBalancingSeat(profile);

    public int FindEmptySeatAtTeam(int teamIndex) => seats.FindEmptySeatAtTeam(teamIndex);

    public int[] GetTeamPlayerCounts() => seats.GetTeamPlayerCounts();

    public int[] GetTeamRankScoreSums() => seats.GetTeamRankScoreSums();

    public bool CanFitMatchmadeGroup(MatchmakerGroup group) => seats.CanFitMatchmadeGroup(group);

    public int FindFirstEmptySeat() => seats.FindFirstEmptySeat();

    public int FindRandomSeat() => seats.FindRandomSeat();

    public int playerIndexFromData(object data) => seats.playerIndexFromData(data);

    public void AssignComputerCharacters(CharacterCatalog characterCatalog) => seats.AssignComputerCharacters(characterCatalog);

    /// <summary>Gives the computer seats characters drawn from the game's seed: a continued game shows the same names and faces.</summary>
    public void AssignComputerCharactersFromSeed(CharacterCatalog characterCatalog) =>
        seats.AssignComputerCharacters(characterCatalog, new Random(baseGameSeed));
}
