namespace Morvel.Zelvo;

// The cutting table of the round memory as the seat offers it, and the seats counted from this one: the internal
// index (0 is this seat, odd indexes the other team) and the seats of each team still to play in the trick.
public partial class ZelvoPlayer
{
    /// <summary>The suits of the cutting and seen tables, in the one order every walk over suits uses.</summary>
    internal static readonly CardSuit[] TableSuits =
        { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs, CardSuit.Jokers };

    public FlagTable cuttingPlayers => RoundMemory.cuttingPlayers;

    public bool isPlayerCuttingSuit(int playerInternalIndex, CardSuit suit) => RoundMemory.isPlayerCuttingSuit(playerInternalIndex, suit);

    public bool isPlayerCuttingSuit(Player player, CardSuit suit) => RoundMemory.isPlayerCuttingSuit(player, suit);

    public int getNumPlayersCutting(CardSuit suit, bool checkForMyTeam, bool ignoreMe) =>
        RoundMemory.getNumPlayersCutting(suit, checkForMyTeam, ignoreMe);

    public int getNumPlayersCutting(CardSuit suit, bool ignoreMe) => RoundMemory.getNumPlayersCutting(suit, ignoreMe);

    public bool isMyTeamCuttingSuit(CardSuit suit) => RoundMemory.isMyTeamCuttingSuit(suit);

    public bool isOtherTeamCuttingSuit(CardSuit suit) => RoundMemory.isOtherTeamCuttingSuit(suit);

    public bool isAllInOtherTeamCuttingSuit(CardSuit suit) => RoundMemory.isAllInOtherTeamCuttingSuit(suit);

    public int getInternalPlayerIndex(int externalIndex, int myExternalIndex)
    {
        var index = externalIndex - myExternalIndex;
        return index < 0 ? index + NumPlayers : index;
    }

    public int getInternalPlayerIndex(int externalIndex) => getInternalPlayerIndex(externalIndex, seatingIndex);

    /// <summary>The seats still to play in the trick after this one.</summary>
    public int getNumOfRemainingEatPlayers(Eat eat) => NumPlayers - eat.cards.Count - 1;

    public int getNumOfRemainingEatPlayersOfOtherTeam(Eat eat)
    {
        var n = getNumOfRemainingEatPlayers(eat);
        return (n + n % 2) / 2;
    }

    public int getNumOfRemainingEatPlayersOfMyTeam(Eat eat) =>
        getNumOfRemainingEatPlayersOfOtherTeam(eat) - getNumOfRemainingEatPlayers(eat) % 2;

    public int getNumOfRemainingEatPlayers(Eat eat, bool checkForMyTeam) =>
        checkForMyTeam ? getNumOfRemainingEatPlayersOfMyTeam(eat) : getNumOfRemainingEatPlayersOfOtherTeam(eat);

    /// <summary>The internal indexes of one team's seats still to play: 2, 4, … for this team, 1, 3, … for the other.</summary>
    public List<int> getRemainingEatPlayersInternalIndexes(Eat eat, bool checkForMyTeam)
    {
        var count = getNumOfRemainingEatPlayers(eat, checkForMyTeam);
        var first = checkForMyTeam ? 2 : 1;
        return Enumerable.Range(0, count).Select(i => first + 2 * i).ToList();
    }

    public List<int> getRemainingEatPlayersOfMyTeamInternalIndexes(Eat eat) => getRemainingEatPlayersInternalIndexes(eat, true);

    public List<int> getRemainingEatPlayersOfOtherTeamInternalIndexes(Eat eat) => getRemainingEatPlayersInternalIndexes(eat, false);
}
