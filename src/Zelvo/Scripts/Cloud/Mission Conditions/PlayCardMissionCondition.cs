using System.ComponentModel;
using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>
/// Counts a trick in which the tracked player played a given card, optionally together with another given card
/// (played by anyone), optionally on top of it. The tracked player need not win the trick.
/// </summary>
public sealed class PlayCardMissionCondition : RoundBoundMissionCondition
{
    [JsonProperty("own", NullValueHandling = NullValueHandling.Ignore)]
    public CardCondition? cardPlayed;

    [JsonProperty("other", NullValueHandling = NullValueHandling.Ignore)]
    public CardCondition? otherCard;

    [JsonProperty("onTop", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(false)]
    public bool onTop;

    public override bool Counts(Eat eat, ZelvoPlayer eatingPlayer, ZelvoPlayer tracked)
    {
        var ownPosition = -1;
        var otherPosition = -1;
        if (cardPlayed != null && !cardPlayed.ValidateEatCards(eat, out ownPosition, tracked))
            return false;
        if (otherCard != null && !otherCard.ValidateEatCards(eat, out otherPosition))
            return false;
        return !onTop || ownPosition >= otherPosition;
    }
}
