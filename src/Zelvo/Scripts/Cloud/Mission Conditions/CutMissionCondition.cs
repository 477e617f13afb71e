using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>
/// Counts tricks that the tracked player won by cutting: playing another suit than the one that opened the trick,
/// optionally with a given card and over given cards. A trick the tracked player led never counts.
/// </summary>
public sealed class CutMissionCondition : RoundBoundMissionCondition
{
    [JsonProperty("cardPlayed", NullValueHandling = NullValueHandling.Ignore)]
    public CardCondition? cardPlayed;

    /// <summary>Cards that must be in the trick, each matched by some card of it.</summary>
    [JsonProperty("cardsCut", NullValueHandling = NullValueHandling.Ignore)]
    public CardCondition[]? cardsCut;

    /// <summary>Always true: only a won trick counts. Never written.</summary>
    public bool mustEat = true;

    public override bool Counts(Eat eat, ZelvoPlayer eatingPlayer, ZelvoPlayer tracked)
    {
        if (mustEat && !ReferenceEquals(eatingPlayer, tracked))
            return false;
        var position = eat.players.FindIndex(p => ReferenceEquals(p, tracked));
        if (position <= 0)
            return false;
        var card = eat.cards[position];
        if (card.Suit == eat.cards[0].Suit)
            return false;
        if (cardPlayed != null && !cardPlayed.ValidateCard(eat, card))
            return false;
        return cardsCut == null || cardsCut.All(c => c.ValidateEatCards(eat, out _));
    }
}
