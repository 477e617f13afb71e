/*
 * Checks the counting rules of the mission conditions on tricks, deals and match results built by
 * hand, then their JSON form, and finally tracking on a real engine. A rule test gets its
 * condition from Read, which wraps a JSON fragment in a mission, and passes a built trick, deal or
 * result to Counts together with the tracked seat. The static Seats are shared by these fixtures,
 * so changing one of them in a test would leak into the others; the venue test changes only a seat
 * of its own.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Missions;

/// <summary>The counting rules over hand-made tricks, deals and games, and the conditions' JSON.</summary>
public sealed class MissionConditionTests : HostedTest
{
    /// <summary>
    /// There are six seats because the deal cases need seat 4, which is a second partner of seat 0
    /// at a table of six.
    /// </summary>
    static readonly ZelvoPlayer[] Seats = Enumerable.Range(0, 6).Select(i => new ZelvoPlayer { seatingIndex = i }).ToArray();

    static Card C(CardRank rank, CardSuit suit) => new(rank, suit);

    /// <summary>Seat 0 leads the ten of hearts, seat 1 the ace of hearts, seat 2 cuts with the five of spades (trump), seat 3 the two of hearts.</summary>
    static Eat CutTrick()
    {
        // The order of plays is the order of the trick: the first card is the lead and fixes the
        // suit that a cut is measured against.
        var eat = new Eat();
        (Card card, int seat)[] plays = [(C(CardRank.Num10, CardSuit.Hearts), 0), (C(CardRank.Ace, CardSuit.Hearts), 1), (C(CardRank.Num5, CardSuit.Spades), 2), (C(CardRank.Num2, CardSuit.Hearts), 3)];
        foreach (var (card, seat) in plays) eat.addCardToEat(card, Seats[seat], CardSuit.Spades, false, false);
        return eat;
    }

    /// <summary>Seat 2 leads the king of spades (trump) and the others follow lower.</summary>
    static Eat LedTrumpTrick()
    {
        // Seats 0 and 1 play hearts on a spade lead and lose, while the winner played the led suit
        // itself. The trick therefore has a trump winner and mixed suits but no cut.
        var eat = new Eat();
        (Card card, int seat)[] plays = [(C(CardRank.King, CardSuit.Spades), 2), (C(CardRank.Num3, CardSuit.Spades), 3), (C(CardRank.Num4, CardSuit.Hearts), 0), (C(CardRank.Num6, CardSuit.Hearts), 1)];
        foreach (var (card, seat) in plays) eat.addCardToEat(card, Seats[seat], CardSuit.Spades, false, false);
        return eat;
    }

    /// <summary>
    /// The fragment must be empty or end with a comma, because the "x" property follows it and
    /// closes the object. For example, "win": true, becomes {"conditionTypeName":
    /// "PlayGameMissionCondition", "win": true, "x": 0}. The type name is taken from T, so the cast
    /// holds as long as the reader picks the class by that name.
    /// </summary>
    static T Read<T>(string json) where T : ZelvoMissionCondition =>
        (T)BackendJson.Read<ZelvoMission>("{\"condition\": {\"conditionTypeName\": \"" + typeof(T).Name + "\", " + json + " \"x\": 0}}")!.condition!;

    /// <summary>
    /// Seat 2 wins throughout, while seat 1 holds the ace of hearts (rank 12). The ten led before
    /// it has rank 8, and suit 5 matches the trump, here the five of spades played after it. With
    /// onTop the earlier ten still matches but the later spade does not. Rank 12 for both own and
    /// other counts with the single ace in the trick, whereas other alone with rank 12 does not.
    /// </summary>
    [Theory]
    [InlineData("\"own\": {\"rank\": 12},", 1, true)]
    [InlineData("\"own\": {\"suit\": 1},", 1, false)]
    [InlineData("\"own\": {\"rank\": 12}, \"other\": {\"suit\": 5},", 1, true)]
    [InlineData("\"own\": {\"rank\": 12}, \"other\": {\"suit\": 5}, \"onTop\": true,", 1, false)]
    [InlineData("\"own\": {\"rank\": 12}, \"other\": {\"rank\": 8}, \"onTop\": true,", 1, true)]
    [InlineData("\"own\": {\"rank\": 12}, \"other\": {\"rank\": 12}, \"onTop\": true,", 1, true)]
    [InlineData("\"other\": {\"rank\": 12}, \"onTop\": true,", 1, false)]
    [InlineData("\"own\": {\"rank\": 12},", 3, false)]
    public void A_played_card_counts_whoever_won_the_trick(string json, int tracked, bool counts) =>
        Assert.Equal(counts, Read<PlayCardMissionCondition>(json).Counts(CutTrick(), Seats[2], Seats[tracked]));

    /// <summary>
    /// cardPlayed looks at the tracked seat's own card: rank 12 fails for seat 2 although seat 1
    /// played the ace into the same trick. otherCards needs a match for each entry, and the
    /// winner's own trump may serve as one. Rank 11 fails because no card in the trick has it.
    /// </summary>
    [Theory]
    [InlineData("", 2, true)]
    [InlineData("", 1, false)]
    [InlineData("\"cardPlayed\": {\"suit\": 5},", 2, true)]
    [InlineData("\"cardPlayed\": {\"rank\": 12},", 2, false)]
    [InlineData("\"otherCards\": [{\"rank\": 12}, {\"rank\": 8}, {\"suit\": 5}],", 2, true)]
    [InlineData("\"otherCards\": [{\"rank\": 11}],", 2, false)]
    public void A_won_trick_counts_only_for_its_winner_with_the_given_cards(string json, int tracked, bool counts) =>
        Assert.Equal(counts, Read<EatMissionCondition>(json).Counts(CutTrick(), Seats[2], Seats[tracked]));

    /// <summary>
    /// The cases with led set use the same winner and a winning spade, yet count nothing even when
    /// cardPlayed matches, because the spade was the lead. cardsCut is looked up among the cards of
    /// the trick: the ace of hearts is there, rank 11 is not.
    /// </summary>
    [Theory]
    [InlineData("", false, 2, true)]
    [InlineData("\"cardPlayed\": {\"suit\": 5},", false, 2, true)]
    [InlineData("\"cardPlayed\": {\"suit\": 6},", false, 2, false)]
    [InlineData("\"cardsCut\": [{\"rank\": 12, \"suit\": 0}],", false, 2, true)]
    [InlineData("\"cardsCut\": [{\"rank\": 11}],", false, 2, false)]
    [InlineData("", false, 1, false)]
    [InlineData("", true, 2, false)]
    [InlineData("\"cardPlayed\": {\"suit\": 5},", true, 2, false)]
    public void A_cut_counts_a_trick_won_with_another_suit_than_the_led_one_never_a_led_trick(string json, bool led, int tracked, bool counts)
    {
        // The winner is asked of the trick itself, so it agrees with the cards in both fixtures;
        // it is seat 2 in each.
        var eat = led ? LedTrumpTrick() : CutTrick();
        Assert.Equal(counts, Read<CutMissionCondition>(json).Counts(eat, (ZelvoPlayer)eat.getEatingPlayer()!, Seats[tracked]));
    }

    /// <summary>
    /// A trick of one card is won by whoever played it, which gives a deal any wanted list of
    /// winners without composing full tricks.
    /// </summary>
    static Eat WonBy(int seat)
    {
        var eat = new Eat();
        eat.addCardToEat(C(CardRank.Num7, CardSuit.Clubs), Seats[seat], CardSuit.Hearts, false, false);
        return eat;
    }

    /// <summary>A deal of four seats (tracked seat 0): the caller, whether the call was made, team 0's tricks by winner, team 1's count, the bid.</summary>
    static DealResult Deal(int caller, bool made, int[] team0Winners, int team1Count = 2, int amount = 5, CardSuit suit = CardSuit.Hearts) =>
        new(Seats[caller], caller % 2, made, [team0Winners.Select(WonBy).ToList(), Enumerable.Range(0, team1Count).Select(_ => WonBy(1)).ToList()],
            [team0Winners.Length, team1Count], amount, suit);

    /// <summary>
    /// Seat 0 is tracked. Without win a failed call counts, with it a made one. Without callMask
    /// the call must be the seat's own. Mask 1 takes a partner's call (seats 2 and 4) but not the
    /// seat's own, mask 2 is tried with partner 2 and refuses opponent 3, and mask 3 takes opponent
    /// 1 but not seat 0.
    /// </summary>
    public static TheoryData<string, DealResult, bool> Deals() => new()
    {
        { "", Deal(0, false, []), true },
        { "", Deal(0, true, []), false },
        { "", Deal(2, false, []), false },
        { "\"win\": true,", Deal(0, true, []), true },
        { "\"win\": true, \"callMask\": 1,", Deal(2, true, []), true },
        { "\"win\": true, \"callMask\": 1,", Deal(0, true, []), false },
        { "\"win\": true, \"callMask\": 1,", Deal(1, true, []), false },
        { "\"win\": true, \"callMask\": 1,", Deal(4, true, []), true },
        { "\"win\": true, \"callMask\": 2,", Deal(2, true, []), true },
        { "\"win\": true, \"callMask\": 2,", Deal(3, true, []), false },
        { "\"callMask\": 3,", Deal(1, false, []), true },
        { "\"callMask\": 3,", Deal(0, false, []), false },
        { "\"win\": true, \"ownEats\": 3,", Deal(0, true, [0, 0, 2, 0, 2]), true },
        { "\"win\": true, \"ownEats\": 3,", Deal(0, true, [0, 2, 2, 0, 2]), false },
        { "\"win\": true, \"ownTeamEats\": 5,", Deal(0, true, [2, 2, 2, 2, 2]), true },
        { "\"win\": true, \"ownTeamEats\": 6,", Deal(0, true, [2, 2, 2, 2, 2]), false },
        { "\"win\": true, \"callCondition\": {\"num\": 7, \"suit\": 0},", Deal(0, true, [], amount: 7), true },
        { "\"win\": true, \"callCondition\": {\"num\": 7},", Deal(0, true, [], amount: 8), false },
        { "\"win\": true, \"maxOpponentEats\": 2,", Deal(0, true, [], team1Count: 2), true },
        { "\"win\": true, \"maxOpponentEats\": 2,", Deal(0, true, [], team1Count: 3), false },
    };

    /// <summary>
    /// The trick limits follow from the winners' list: [0, 0, 2, 0, 2] gives seat 0 three tricks
    /// and meets ownEats 3, while [0, 2, 2, 0, 2] gives it two and fails. ownTeamEats takes the
    /// tricks of both partners, so five by seat 2 suffice for 5. maxOpponentEats includes its
    /// limit, and a bid of 8 does not satisfy num 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deals))]
    public void A_deal_counts_by_whose_call_whether_it_was_made_and_the_tricks(string json, DealResult deal, bool counts) =>
        Assert.Equal(counts, Read<PlayGameMissionCondition>(json).Counts(deal, Seats[0]));

    /// <summary>
    /// The finish score is 101, so exceeding it by 20 needs 121, and 120 is one short.
    /// opponentMinScore includes its limit: 50 passes and 49 fails. Without win a lost game counts
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("\"win\": true,", 0, 101, 40, true)]
    [InlineData("\"win\": true,", 1, 40, 101, false)]
    [InlineData("", 1, 40, 101, true)]
    [InlineData("\"exceedFinishScoreBy\": 20,", 0, 121, 40, true)]
    [InlineData("\"exceedFinishScoreBy\": 20,", 0, 120, 40, false)]
    [InlineData("\"opponentMinScore\": 50,", 0, 101, 50, true)]
    [InlineData("\"opponentMinScore\": 50,", 0, 101, 49, false)]
    public void A_game_counts_by_winner_and_final_scores(string json, int winner, int own, int other, bool counts) =>
        Assert.Equal(counts, Read<PlayMatchMissionCondition>(json).Counts(new MatchResult(winner, [own, other], 101), Seats[0]));

    [Fact]
    public void A_venue_condition_needs_the_seat_to_sit_in_that_venue()
    {
        var condition = Read<PlayMatchMissionCondition>("\"venue\": 7,");
        var seat = new ZelvoPlayer { seatingIndex = 0 };
        var result = new MatchResult(0, [101, 0], 101);
        // A seat without a venue must give a plain false, not an exception, when the condition
        // names one.
        Assert.False(condition.Counts(result, seat));
        seat.missionVenue = new FakeVenue(id: 8);
        Assert.False(condition.Counts(result, seat));
        seat.missionVenue = new FakeVenue(id: 7);
        Assert.True(condition.Counts(result, seat));
    }

    /// <summary>
    /// The unknown property shows that extra fields in the JSON do not stop the reading. Both
    /// mission records are read from the same text, so they have to agree on the class.
    /// </summary>
    [Theory]
    [InlineData("PlayCardMissionCondition", typeof(PlayCardMissionCondition))]
    [InlineData("EatMissionCondition", typeof(EatMissionCondition))]
    [InlineData("CutMissionCondition", typeof(CutMissionCondition))]
    [InlineData("PlayGameMissionCondition", typeof(PlayGameMissionCondition))]
    [InlineData("PlayMatchMissionCondition", typeof(PlayMatchMissionCondition))]
    public void The_type_name_chooses_the_condition_class_for_both_mission_records(string name, Type type)
    {
        var json = "{\"id\": 4, \"condition\": {\"conditionTypeName\": \"" + name + "\", \"unknown\": 1}}";
        Assert.IsType(type, BackendJson.Read<ZelvoMission>(json)!.condition);
        Assert.IsType(type, BackendJson.Read<ZelvoSelectedUserMission>(json)!.condition);
    }

    /// <summary>
    /// A condition that cannot be built leaves the mission readable with a null condition. Only a
    /// type name that is given but not found is expected to log a warning; for the other rows the
    /// log is not examined.
    /// </summary>
    [Theory]
    [InlineData("""{"condition": {}}""", null)]
    [InlineData("""{"condition": {"win": true}}""", null)]
    [InlineData("""{"condition": {"conditionTypeName": "FlyMissionCondition"}}""", "Could not find Mission Condition type FlyMissionCondition")]
    [InlineData("""{"condition": null}""", null)]
    public void An_empty_unnamed_or_unknown_condition_gives_a_mission_without_one(string json, string? warning)
    {
        Assert.Null(BackendJson.Read<ZelvoSelectedUserMission>(json)!.condition);
        if (warning != null) LogAssert.Logged(TestHost.Messages, LogKind.Warning, warning);
    }

    [Fact]
    public void A_condition_is_written_with_its_type_name_and_only_the_values_that_differ_from_the_defaults()
    {
        // The comparison is on compact text, so the order of the properties counts as well as
        // which ones are written.
        var plain = JObject.Parse(BackendJson.Write(new ZelvoMission { condition = new PlayGameMissionCondition() }))["condition"]!;
        Assert.Equal("""{"conditionTypeName":"PlayGameMissionCondition"}""", plain.ToString(Newtonsoft.Json.Formatting.None));
        // ownTeamEats is left unset here, so it must be missing from the text, while callMask has
        // to appear as the number 2 and not as a name.
        var full = new PlayGameMissionCondition { win = true, ownEats = 3, callMask = CallMask.OwnTeam, callCondition = new CallCondition { num = 7 } };
        var written = JObject.Parse(BackendJson.Write(new ZelvoSelectedUserMission { condition = full }))["condition"]!;
        Assert.Equal("""{"conditionTypeName":"PlayGameMissionCondition","win":true,"ownEats":3,"callMask":2,"callCondition":{"num":7}}""",
            written.ToString(Newtonsoft.Json.Formatting.None));
        // Reading the written object back shows that nothing is lost by omission: ownTeamEats
        // returns as -1, its unset value, and not as 0, which would be a real number of tricks.
        var back = (PlayGameMissionCondition)BackendJson.Read<ZelvoSelectedUserMission>(new JObject { ["condition"] = written }.ToString())!.condition!;
        Assert.Equal((true, 3, -1, CallMask.OwnTeam, 7), (back.win, back.ownEats, back.ownTeamEats, back.callMask, back.callCondition!.num));
        var cut = JObject.Parse(BackendJson.Write(new ZelvoMission { condition = new CutMissionCondition() }))["condition"]!;
        Assert.Equal("""{"conditionTypeName":"CutMissionCondition"}""", cut.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void A_tracked_condition_refuses_a_second_tracking_and_can_be_tracked_again_after_untracking()
    {
        var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(4, 101), 3, ZelvoPlayTimers.ZeroTimers(), false);
        try
        {
            var condition = new EatMissionCondition();
            var steps = 0;
            condition.TrackMission(engine, engine.Players[0]);
            // This handler stays attached to the condition through both trackings, so it would
            // notice any step raised later.
            condition.onMissionStepComplete += () => steps++;
            // The second call is refused although it names another seat, and the check on
            // trackedPlayer shows that the refusal leaves the first tracking untouched.
            var refused = Assert.Throws<InvalidOperationException>(() => condition.TrackMission(engine, engine.Players[1]));
            Assert.StartsWith("Mission is already being tracked for the player", refused.Message);
            Assert.Same(engine.Players[0], condition.trackedPlayer);
            condition.UntrackMission();
            Assert.Null(condition.game);
            condition.TrackMission(engine, engine.Players[1]);
            Assert.Same(engine.Players[1], condition.trackedPlayer);
            condition.UntrackMission();
            // The game is played only after the last UntrackMission. A subscription left on the
            // engine by either tracking would count tricks won by seat 0 or 1 and lift steps above
            // zero.
            engine.StartGame();
            Assert.Equal(0, steps);
        }
        finally
        {
            engine.DestroyGame();
        }
    }
}
