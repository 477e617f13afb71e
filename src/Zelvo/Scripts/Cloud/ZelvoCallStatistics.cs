/*
 * Keeps per-player counters of calls, split by outcome and then, separately, by amount and by
 * trump suit. The base class owns the counters and the one mapping from a call to them: CountCall
 * writes, GetCalls reads. ZelvoUserStatistics opens the writing side and adds a user id, so that
 * StatisticsBatch can turn its instances into a post. ZelvoStatistics opens the reading side and
 * adds game results, which the profile popup shows as totals and bars.
 */
using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>Counts of a player's calls: won and lost by amount (4 counts as 5) and by trump suit.</summary>
public class ZelvoCallStatistics
{
    /// <summary>
    /// The JSON keys are what the posted records carry, so a property can be renamed freely but its
    /// key cannot. A key absent from incoming JSON leaves its counter at 0, which fits
    /// StatisticsBatch dropping zero counters.
    /// </summary>
    [JsonProperty("call_pass_wins")] public int wonCalls0 { get; set; }
    [JsonProperty("call_5_wins")] public int wonCalls5 { get; set; }
    [JsonProperty("call_6_wins")] public int wonCalls6 { get; set; }
    [JsonProperty("call_7_wins")] public int wonCalls7 { get; set; }
    [JsonProperty("call_8_wins")] public int wonCalls8 { get; set; }
    [JsonProperty("call_9_wins")] public int wonCalls9 { get; set; }
    [JsonProperty("call_hearts_wins")] public int wonSuitsHearts { get; set; }
    [JsonProperty("call_spades_wins")] public int wonSuitsSpades { get; set; }
    [JsonProperty("call_clubs_wins")] public int wonSuitsClubs { get; set; }
    [JsonProperty("call_diamonds_wins")] public int wonSuitsDiamonds { get; set; }
    [JsonProperty("call_pass_losses")] public int lostCalls0 { get; set; }
    [JsonProperty("call_5_losses")] public int lostCalls5 { get; set; }
    [JsonProperty("call_6_losses")] public int lostCalls6 { get; set; }
    [JsonProperty("call_7_losses")] public int lostCalls7 { get; set; }
    [JsonProperty("call_8_losses")] public int lostCalls8 { get; set; }
    [JsonProperty("call_9_losses")] public int lostCalls9 { get; set; }
    [JsonProperty("call_hearts_losses")] public int lostSuitsHearts { get; set; }
    [JsonProperty("call_spades_losses")] public int lostSuitsSpades { get; set; }
    [JsonProperty("call_clubs_losses")] public int lostSuitsClubs { get; set; }
    [JsonProperty("call_diamonds_losses")] public int lostSuitsDiamonds { get; set; }

    /// <summary>
    /// Looks at the call counters only: a ZelvoStatistics with 3 wins and no calls still returns
    /// true. A counter added to this class has to be added here too.
    /// </summary>
    public bool AreStatisticsEmpty() =>
        wonCalls0 == 0 && wonCalls5 == 0 && wonCalls6 == 0 && wonCalls7 == 0 && wonCalls8 == 0 && wonCalls9 == 0
        && wonSuitsHearts == 0 && wonSuitsSpades == 0 && wonSuitsClubs == 0 && wonSuitsDiamonds == 0
        && lostCalls0 == 0 && lostCalls5 == 0 && lostCalls6 == 0 && lostCalls7 == 0 && lostCalls8 == 0 && lostCalls9 == 0
        && lostSuitsHearts == 0 && lostSuitsSpades == 0 && lostSuitsClubs == 0 && lostSuitsDiamonds == 0;

    /// <summary>The won or lost counter of a call amount: 0 the pass, 4 and 5 the calls of 5, 6 to 9 their own; none otherwise.</summary>
    protected int GetCalls(int amount, bool won) => amount switch
    {
        0 => won ? wonCalls0 : lostCalls0,
        4 or 5 => won ? wonCalls5 : lostCalls5,
        6 => won ? wonCalls6 : lostCalls6,
        7 => won ? wonCalls7 : lostCalls7,
        8 => won ? wonCalls8 : lostCalls8,
        9 => won ? wonCalls9 : lostCalls9,
        _ => 0,
    };

    /// <summary>Counts one call by its amount and by its trump suit; other amounts, jokers and an unset suit count nothing.</summary>
    protected void CountCall(int amount, CardSuit suit, bool won)
    {
        // The two switches run independently, so one call normally raises two counters: a won 4 in
        // Hearts adds to wonCalls5 and wonSuitsHearts. A call of 3 in Hearts would raise the suit
        // counter alone, so the sums by amount and by suit can differ.
        switch (amount)
        {
            case 0: if (won) wonCalls0++; else lostCalls0++; break;
            // Must group amounts as GetCalls does, or calls would be read from another counter
            // than they were added to.
            case 4 or 5: if (won) wonCalls5++; else lostCalls5++; break;
            case 6: if (won) wonCalls6++; else lostCalls6++; break;
            case 7: if (won) wonCalls7++; else lostCalls7++; break;
            case 8: if (won) wonCalls8++; else lostCalls8++; break;
            case 9: if (won) wonCalls9++; else lostCalls9++; break;
        }
        switch (suit)
        {
            case CardSuit.Hearts: if (won) wonSuitsHearts++; else lostSuitsHearts++; break;
            case CardSuit.Spades: if (won) wonSuitsSpades++; else lostSuitsSpades++; break;
            case CardSuit.Diamonds: if (won) wonSuitsDiamonds++; else lostSuitsDiamonds++; break;
            case CardSuit.Clubs: if (won) wonSuitsClubs++; else lostSuitsClubs++; break;
        }
    }
}

/// <summary>A profile's statistics: the call counts plus match and mini-game results.</summary>
public class ZelvoStatistics : ZelvoCallStatistics
{
    [JsonProperty("wins")] public int wins { get; set; }
    /// <summary>
    /// The key is spelled "loses", unlike the property.
    /// </summary>
    [JsonProperty("loses")] public int losses { get; set; }
    [JsonProperty("abandons")] public int abandons { get; set; }
    [JsonProperty("exits")] public int exits { get; set; }
    [JsonProperty("minigame_wins")] public int minigameWins { get; set; }
    [JsonProperty("minigame_losses")] public int minigameLosses { get; set; }

    /// <summary>
    /// Sums the amounts, passes included, and leaves out the suits, which count the same calls a
    /// second time. The popup divides by won plus lost: 3 won and 1 lost give a total of 4, so
    /// three won calls of 5 fill that bar to 0.75.
    /// </summary>
    public int GetTotalWonCalls() => wonCalls0 + wonCalls5 + wonCalls6 + wonCalls7 + wonCalls8 + wonCalls9;

    public int GetTotalLostCalls() => lostCalls0 + lostCalls5 + lostCalls6 + lostCalls7 + lostCalls8 + lostCalls9;

    /// <summary>
    /// Amounts 4 and 5 return the same counter, so a loop over both would count it twice; the
    /// popup's CallAmounts lists only 5.
    /// </summary>
    public int GetWonCalls(int amount) => GetCalls(amount, true);

    public int GetLostCalls(int amount) => GetCalls(amount, false);

    /// <summary>
    /// Exits count as losses here too: 2 losses, 1 abandon and 1 exit give 4.
    /// </summary>
    public int GetLossesAndAbandons() => losses + abandons + exits;
}

/// <summary>One player's call counts in a match, posted to the backend when the match ends or the player leaves.</summary>
public class ZelvoUserStatistics : ZelvoCallStatistics
{
    public ZelvoUserStatistics(int userID) => this.userID = userID;

    /// <summary>
    /// Written with the counters as "id". With a nonzero id and no calls it is the one property
    /// left, and StatisticsBatch then drops the record.
    /// </summary>
    [JsonProperty("id")] public int userID { get; private set; }

    public void IncrementCall(int callAmount, CardSuit callSuit, bool didWin) => CountCall(callAmount, callSuit, didWin);
}

/// <summary>The game's profile: the backend's profile plus the player's statistics.</summary>
public class ZelvoProfile : Profile
{
    /// <summary>
    /// Null when the profile carries no statistics; the popup's panel then reads a fresh, all-zero
    /// instance instead.
    /// </summary>
    [JsonProperty("statistics")] public ZelvoStatistics? statistics { get; set; }
}
