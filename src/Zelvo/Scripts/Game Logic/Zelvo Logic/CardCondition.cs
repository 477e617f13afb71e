using System.ComponentModel;
using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>A predicate over the cards of a trick, read from a mission; -1 in a field matches anything.</summary>
public class CardCondition
{
    [JsonProperty("rank", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(CardRank.NotSet)]
    public CardRank rank = CardRank.NotSet;

    [JsonProperty("suit", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(CardSuitFilter.NotSet)]
    public CardSuitFilter suit = CardSuitFilter.NotSet;

    public bool ValidateCard(Eat eat, Card card)
    {
        if (rank != CardRank.NotSet && rank != card.Rank)
            return false;
        return suit switch
        {
            CardSuitFilter.NotSet => true,
            CardSuitFilter.Trump => card.Suit == eat.rulerSuit,
            CardSuitFilter.NonTrump => card.Suit != eat.rulerSuit,
            _ => (int)suit == (int)card.Suit,
        };
    }

    /// <summary>
    /// Finds the first card of the trick, in play order, that passes <see cref="ValidateCard"/> and, when a player
    /// is given, was played by that very player.
    /// </summary>
    public bool ValidateEatCards(Eat eat, out int cardIndex, Player? optionalPlayer = null)
    {
        for (var i = 0; i < eat.cards.Count; i++)
        {
            if (optionalPlayer is not null && !ReferenceEquals(eat.players[i], optionalPlayer))
                continue;
            if (ValidateCard(eat, eat.cards[i]))
            {
                cardIndex = i;
                return true;
            }
        }
        cardIndex = -1;
        return false;
    }
}
