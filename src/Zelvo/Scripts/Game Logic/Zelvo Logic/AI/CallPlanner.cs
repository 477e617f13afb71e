using System.Globalization;

namespace Morvel.Zelvo;

// Each value of the hand becomes a whole call with caps that depend on the jokers held.
/// <summary>
/// The seat's bidding: values the hand once per candidate ruler suit into the seat's (shared) bid evaluation
/// record, and answers the best suit's call.
/// </summary>
internal sealed class CallPlanner(ZelvoPlayer seat) : SeatPlanner(seat)
{
    /// <summary>The highest rank that counts as low: the 7 with the 36-card deck, the 5 with the 54-card deck.</summary>
    CardRank HighestLowCard => NumPlayers == 4 ? CardRank.Num7 : CardRank.Num5;

    AICallData Data => Seat.callData;

    /// <summary>The raw call for a hand; remembers the chosen suit in the seat's <see cref="ZelvoPlayer.myRulerSuit"/>.</summary>
    public int Call(IReadOnlyList<Card> CardsToCallOn)
    {
        var teamEats = Seed.Next(99) + 1 <= Tuning.chanceForTeamToEat1;
        var suit = CardSuit.NotSet;
        var call = 0;
        try
        {
            Data.Reset();
            Data.Calculate(CardsToCallOn, HighestLowCard);
            CalculateCalls(teamEats);
            suit = BestSuit();
            if (suit != CardSuit.NotSet)
                call = ApplyPartnerRule(Data.calls[(int)suit]);
        }
        catch (Exception)
        {
            suit = CardSuit.NotSet;
        }
        if (suit == CardSuit.NotSet)
            (suit, call) = RandomSuitCall();
        Seat.myRulerSuit = suit;
        return call;
    }

    /// <summary>Fills the estimate and the whole call of every candidate ruler suit.</summary>
    public void CalculateCalls(bool teamEats)
    {
        foreach (var suit in AICallData.CandidateSuits)
        {
            var s = (int)suit;
            if (Data.numCardsHigh[s] + Data.numCardsMid[s] + Data.numCardsLow[s] < 3)
            {
                Data.callsBase[s] = 0;
                Data.calls[s] = 0;
                continue;
            }
            var estimate = BidEstimate(s);
            Data.callsBase[s] = estimate;
            var d = Data;
            var call = CapCall(RoundEstimate(estimate), d.jokers[0], d.jokers[1], d.numCardsHigh[s],
                d.numCardsHigh[s] + d.numCardsMid[s] + d.numCardsLow[s], d.shayi5[s]);
            Data.calls[s] = call + (teamEats ? 1 : 0);
        }
    }

    /// <summary>The estimate of tricks with ruler suit <paramref name="s"/>, summed in single precision in a fixed order.</summary>
    float BidEstimate(int s)
    {
        var o = Tuning;
        var d = Data;
        bool big = d.jokers[0], small = d.jokers[1];
        int high = d.numCardsHigh[s], mid = d.numCardsMid[s], low = d.numCardsLow[s], run = d.shayi5[s];
        var k = big && run > 0 ? 1f : big || run > 0 ? o.mokerModifier1Higher : o.mokerModifier0Higher;
        bool additions = k == 1f;
        float aS = additions ? o.shayi5Addition : 0f, aR = additions ? o.rulerAddition : 0f;
        float aD = additions ? o.discardShayi5Addition : 0f;
        var (h, m, l) = BeyondRun(high, mid, low, run);
        var fourPlayers = NumPlayers == 4;
        var midWeight = fourPlayers ? o.midCardsModifier : o.midCardsBo6Modifier;
        var lowWeight = fourPlayers ? o.lowCardsModifier : o.lowCardsBo6Modifier;
        int a = 0, b = 0, discards = 0, aces = 0, voids = 0;
        foreach (var other in AICallData.CandidateSuits)
        {
            var t = (int)other;
            if (t == s)
                continue;
            a += Math.Min(d.shayi5[t], 2);
            b += d.shayi5AfterOnePlay[t];
            discards += d.numDiscards[t];
            aces += d.numDiscardsShayi5[t];
            voids += d.cuttableSuit[t] ? 1 : 0;
        }
        float estimate = (big ? 1f : 0f) + (small ? 1f : 0f) * k;
        estimate += run;
        estimate += (a - aces) * (aS + o.otherShayi5Modifier);
        estimate += b * o.otherAlmostShayi5Modifier;
        estimate += discards * o.discardsModifier;
        estimate += aces * (aD + o.discardsShayi5Modifier);
        estimate += voids * o.cuttableSuitsModifier;
        estimate += h * (aR + o.highCardsModifier);
        estimate += m * (aR + midWeight);
        estimate += l * (aR + lowWeight);
        return estimate;
    }

    /// <summary>
    /// The high, mid and low cards of the ruler suit beyond its top run: the run's cards are taken from the high
    /// count first, then from the mid and the low counts.
    /// </summary>
    static (int h, int m, int l) BeyondRun(int high, int mid, int low, int run)
    {
        var h = high - run;
        if (h >= 0)
            return (h, mid, low);
        var m = mid + h;
        if (m >= 0)
            return (0, m, low);
        return (0, 0, Math.Max(low + m, 0));
    }

    /// <summary>
    /// Rounds as the seven-significant-digit decimal text reads: up when the digits after the point are .6 or
    /// more, down otherwise (3.6 gives 4, 3.55 gives 3, 4.0 gives 4).
    /// </summary>
    public static int RoundEstimate(float estimate)
    {
        // Read from the text on the stack: "0" followed by the text from the point on.
        Span<char> text = stackalloc char[48];
        text[0] = '0';
        if (!estimate.TryFormat(text[1..], out var length, "G7", CultureInfo.InvariantCulture))
            throw new InvalidOperationException("The estimate " + estimate.ToString(CultureInfo.InvariantCulture) + " did not fit its text.");
        ReadOnlySpan<char> written = text.Slice(1, length);
        var point = written.IndexOf('.');
        var roundUp = point >= 0 && !written.Contains('E')
            && FractionOf(text, point, length) >= 0.6m;
        return (int)(roundUp ? MathF.Ceiling(estimate) : MathF.Floor(estimate));
    }

    /// <summary>"0" and the digits from the point on, read as a decimal; the text is moved so the "0" precedes the point.</summary>
    static decimal FractionOf(Span<char> text, int point, int length)
    {
        var fraction = text.Slice(point, length - point + 1);
        fraction[0] = '0';
        return decimal.Parse(fraction, NumberStyles.Number, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Limits a whole call by the jokers held (<paramref name="big"/>, <paramref name="small"/>) and the ruler suit's
    /// high cards, cards and top run; each cap works on the result of the one before.
    /// </summary>
    public static int CapCall(int call, bool big, bool small, int high, int ruler, int run)
    {
        var g = false;
        var jokersHeld = (big ? 1 : 0) + (small ? 1 : 0);
        if (call >= 9)
        {
            call = 7 + jokersHeld;
            g = !(big && small);
        }
        if (call == 8)
        {
            if (!big)
            {
                call = g ? 8 : 7;
                g = true;
            }
            else if (!(small || g))
            {
                call = 7;
                g = true;
            }
            if (high < 3)
                call--;
        }
        if (call == 7)
        {
            if (!((big && (small || g)) || (!big && g)))
                call = 6;
            if (high < 2)
                call--;
        }
        if (call == 6)
        {
            var total = jokersHeld + ruler;
            call = total >= 5 ? 6 : 5;
            if (total == 5 && ruler == 3 && !(run > 0 && high >= 2))
                call--;
        }
        return call;
    }

    /// <summary>The first suit, Hearts to Clubs, with the largest estimate above 0; unset when none.</summary>
    CardSuit BestSuit()
    {
        var best = CardSuit.NotSet;
        var bestValue = 0f;
        foreach (var suit in AICallData.CandidateSuits)
        {
            if (Data.callsBase[(int)suit] > bestValue)
            {
                best = suit;
                bestValue = Data.callsBase[(int)suit];
            }
        }
        return best;
    }

    /// <summary>A call exactly one above a human teammate's 6 or more becomes 4 (a pass, or a forced dealer's call).</summary>
    int ApplyPartnerRule(int call) =>
        call == Memory.highestTeamCall + 1 && !Tuning.goOverFriendByOne && Memory.highestTeamCall >= 6 ? 4 : call;

    (CardSuit suit, int call) RandomSuitCall()
    {
        var suit = AICallData.CandidateSuits[Seed.Next(4)];
        var calls = Data.calls;
        return (suit, (int)suit < calls.Count ? calls[(int)suit] : 0);
    }
}
