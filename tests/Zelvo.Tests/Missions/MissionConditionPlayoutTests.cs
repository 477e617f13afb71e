/*
 * Plays seeded computer games at tables of four and six and checks, seat by seat, that a mission
 * condition raises its step event as often as an independent count gives. Handlers on the engine's
 * trick, deal and game-over events fill a Record while the tracked conditions listen to the same
 * game. Once StartGame returns, each entry of Cases computes its number from that Record, and the
 * test compares it with the event counter. Handlers and tracking have to be attached before
 * StartGame, because the game is already over when it returns.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.Missions;

/// <summary>
/// Conditions tracked on the seats of whole computer games: each counts exactly the steps that a plain reading of the
/// game's own record of tricks, deals and result gives, over many seeds and both table sizes.
/// </summary>
public sealed class MissionConditionPlayoutTests : HostedTest
{
    sealed record Trick(Eat Eat, ZelvoPlayer Winner);

    sealed record Deal(ZelvoPlayer Caller, bool Made);

    sealed class Record
    {
        public readonly List<Trick> Tricks = [];
        public readonly List<Deal> Deals = [];
        /// <summary>
        /// The start value keeps a game without a reported result from looking like a win for team
        /// 0, as a default of 0 would.
        /// </summary>
        public int WinnerTeam = -2;
    }

    /// <summary>
    /// Pairs a condition's JSON with the count that the Record gives for one seat. The position in
    /// this array is also the first index of counted and the index of totals.
    /// </summary>
    static readonly (string json, Func<Record, ZelvoPlayer, int> expected)[] Cases =
    [
        ("""{"conditionTypeName": "EatMissionCondition"}""", (r, s) => r.Tricks.Count(t => t.Winner == s)),
        ("""{"conditionTypeName": "CutMissionCondition"}""", (r, s) => r.Tricks.Count(t =>
        {
            // This is the position in play order, not the seat number. Position 0 is the leader,
            // who sets the suit and so cannot cut, and -1 means that the seat has no card in the
            // trick; at > 0 excludes both before cards[at] is read.
            var at = t.Eat.players.IndexOf(s);
            return t.Winner == s && at > 0 && t.Eat.cards[at].Suit != t.Eat.cards[0].Suit;
        })),
        ("""{"conditionTypeName": "PlayCardMissionCondition", "own": {"suit": 5}}""", (r, s) => r.Tricks.Count(t =>
            t.Eat.players.Select((p, i) => (p, i)).Any(x => x.p == s && t.Eat.cards[x.i].Suit == t.Eat.rulerSuit))),
        ("""{"conditionTypeName": "PlayGameMissionCondition"}""", (r, s) => r.Deals.Count(d => d.Caller == s && !d.Made)),
        ("""{"conditionTypeName": "PlayGameMissionCondition", "win": true, "callMask": 2}""", (r, s) => r.Deals.Count(d => d.Caller.teamIndex == s.teamIndex && d.Made)),
        ("""{"conditionTypeName": "PlayMatchMissionCondition", "win": true}""", (r, s) => r.WinnerTeam == s.teamIndex ? 1 : 0),
    ];

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_condition_counts_what_the_games_record_shows_on_every_seat(int players)
    {
        var totals = new int[Cases.Length];
        for (var seed = 1; seed <= 6; seed++)
        {
            // The seed depends on the table size too: seed 1 gives 7923 for four players and 7925
            // for six.
            var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(players, 51), seed * 7919 + players, ZelvoPlayTimers.ZeroTimers(), false);
            try
            {
                var record = new Record();
                // CurrentEat is read while the event is raised and wrapped in a new Eat, so the
                // record does not hold the engine's own object for the trick.
                engine.OnPlayerDidEat += winner => record.Tricks.Add(new Trick(new Eat(engine.CurrentEat), winner));
                engine.OnCallOver += (_, made) => record.Deals.Add(new Deal(engine.Players.Caller!, made));
                engine.OnGameOver += result => record.WinnerTeam = result.winnerTeamIndex;
                var counted = new int[Cases.Length, players];
                var conditions = new List<ZelvoMissionCondition>();
                for (var c = 0; c < Cases.Length; c++)
                    for (var s = 0; s < players; s++)
                    {
                        var condition = BackendJson.Read<ZelvoMission>($"{{\"condition\": {Cases[c].json}}}")!.condition!;
                        // The handlers run after these loops have ended. Without the copies they
                        // would see the final c and s, for example counted[6, 4] at a table of
                        // four, which is out of range.
                        var (ci, si) = (c, s);
                        condition.TrackMission(engine, engine.Players[s]);
                        condition.onMissionStepComplete += () => counted[ci, si]++;
                        conditions.Add(condition);
                    }
                engine.StartGame();
                Assert.True(engine.IsGameOver, $"seed {seed}: the game did not end");
                for (var c = 0; c < Cases.Length; c++)
                    for (var s = 0; s < players; s++)
                    {
                        var expected = Cases[c].expected(record, engine.Players[s]);
                        Assert.True(expected == counted[c, s], $"seed {seed}, seat {s}, {Cases[c].json}: counted {counted[c, s]}, the record shows {expected}");
                        totals[c] += expected;
                    }
                foreach (var condition in conditions) condition.UntrackMission();
            }
            finally
            {
                engine.DestroyGame();
            }
        }
        // Zero counted and zero expected would agree for a condition that never came up, so each
        // case must have counted at least once over the seats and seeds of this table size.
        for (var c = 0; c < Cases.Length; c++)
            Assert.True(totals[c] > 0, $"{Cases[c].json} never counted over the seeds: the playout shows nothing");
    }
}
