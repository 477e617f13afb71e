using System.ComponentModel;
using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>A predicate over a round's call and ruler suit, read from a mission; -1 in a field matches anything.</summary>
public class CallCondition
{
    [JsonProperty("num", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int num = -1;

    [JsonProperty("suit", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(CardSuit.NotSet)]
    public CardSuit suit = CardSuit.NotSet;

    public bool CheckCondition(int callAmount, CardSuit callRulerSuit)
    {
        if (num != -1 && num != callAmount)
            return false;
        return suit == CardSuit.NotSet || suit == callRulerSuit;
    }
}
