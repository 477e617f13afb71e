using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>Counts tricks won by the tracked player with the given cards in them.</summary>
public sealed class EatMissionCondition : RoundBoundMissionCondition
{
    /// <summary>A card the tracked player must have played in the trick.</summary>
    [JsonProperty("cardPlayed", NullValueHandling = NullValueHandling.Ignore)]
    public CardCondition? cardPlayed;

    /// <summary>Cards that must be in the trick, by anyone; one card may satisfy several.</summary>
    [JsonProperty("otherCards", NullValueHandling = NullValueHandling.Ignore)]
    public CardCondition[]? otherCards;

    public override bool Counts(Eat eat, ZelvoPlayer eatingPlayer, ZelvoPlayer tracked)
    {
        if (!ReferenceEquals(eatingPlayer, tracked))
            return false;
        if (cardPlayed != null && !cardPlayed.ValidateEatCards(eat, out _, tracked))
            return false;
        return otherCards == null || otherCards.All(c => c.ValidateEatCards(eat, out _));
    }
}
