namespace Morvel.Zelvo;

// The cutting table: per seat, by internal index (0 is the owner, odd indexes the other team), which suits the
// seat is known to hold no card of.
public sealed partial class ZelvoRoundMemory
{
    FlagBits _cutting;
    FlagTable? _cuttingView;

    /// <summary>Per seat, by internal index: five flags, by suit Hearts 0 to Jokers 4, true when the seat cuts it.</summary>
    public FlagTable cuttingPlayers => _cuttingView ??= new CuttingView(this);

    public void initCuttingArray()
    {
        var suits = ZelvoPlayer.TableSuits.Length;
        _cutting.Shape(NumPlayers, suits, suits);
    }

    /// <summary>Every seat's five flags become false.</summary>
    public void resetCuttingPlayers() => _cutting.ClearAll();

    /// <summary>Marks the owner as cutting every suit of which the dealt hand holds no card.</summary>
    public void updateCuttingPlayerWithCardsInHand()
    {
        foreach (var suit in ZelvoPlayer.TableSuits)
            if (!CardListUtility.ContainsCardSuit(_owner.cards, suit))
                _cutting[0, (int)suit] = true;
    }

    /// <summary>
    /// Learns from a card played: a player who neither follows the led suit nor plays a joker cuts it (unless the
    /// play was flagged as not allowed), and the owner cuts the played suit once it has none of it left.
    /// </summary>
    public void updateCuttingPlayer(ZelvoPlayer player, Card card, bool isTaszreega, Eat eat)
    {
        if (!isTaszreega && eat.eatSuit != CardSuit.NotSet && !card.IsJoker && card.Suit != eat.eatSuit)
            _cutting[_owner.getInternalPlayerIndex(player.seatingIndex), (int)eat.eatSuit] = true;
        if (ReferenceEquals(player, _owner) && _owner.getNumberCardsInHandOfSuit(card.Suit) == 0)
            _cutting[0, (int)card.Suit] = true;
    }

    /// <summary>Whether the seat cuts the suit; every seat counts as cutting an unset suit.</summary>
    public bool isPlayerCuttingSuit(int playerInternalIndex, CardSuit suit) =>
        suit == CardSuit.NotSet || _cutting[playerInternalIndex, (int)suit];

    public bool isPlayerCuttingSuit(Player player, CardSuit suit) =>
        isPlayerCuttingSuit(_owner.getInternalPlayerIndex(player.seatingIndex), suit);

    /// <summary>Marks every other seat as cutting the suit, and the owner too when <paramref name="includingMe"/>.</summary>
    public void setAllPlayersCuttingSuit(CardSuit suit, bool includingMe)
    {
        for (var i = includingMe ? 0 : 1; i < _cutting.Rows; i++)
            _cutting[i, (int)suit] = true;
    }

    /// <summary>The cutters of the suit in one team: even internal indexes for the owner's team, odd for the other.</summary>
    public int getNumPlayersCutting(CardSuit suit, bool checkForMyTeam, bool ignoreMe)
    {
        var count = 0;
        for (var i = ignoreMe ? 1 : 0; i < NumPlayers; i++)
            if ((i % 2 == 0) == checkForMyTeam && isPlayerCuttingSuit(i, suit))
                count++;
        return count;
    }

    public int getNumPlayersCutting(CardSuit suit, bool ignoreMe) =>
        getNumPlayersCutting(suit, true, ignoreMe) + getNumPlayersCutting(suit, false, ignoreMe);

    public bool isMyTeamCuttingSuit(CardSuit suit) => getNumPlayersCutting(suit, true, true) > 0;

    public bool isOtherTeamCuttingSuit(CardSuit suit) => getNumPlayersCutting(suit, false, true) > 0;

    public bool isAllInOtherTeamCuttingSuit(CardSuit suit) => getNumPlayersCutting(suit, false, true) == NumPlayers / 2;

    sealed class CuttingView(ZelvoRoundMemory memory) : FlagTable
    {
        private protected override ref FlagBits Bits => ref memory._cutting;
    }
}
