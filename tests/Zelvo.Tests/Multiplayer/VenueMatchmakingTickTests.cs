/*
 * Checks when queued groups are sent to matches and which groups may share one. A test builds a
 * matchmaker over a fake venue, queues groups of made-up peers, moves the manual clock and calls
 * the tick itself, so nothing is matched between those calls. The tick hands its decisions to a
 * recording sender, which seats the players in stub matches, and the assertions read that record
 * and the groups still queued. The last test goes through the multi-venue matchmaker instead,
 * which receives the sender when it is built and finds the queue for a venue id.
 */
using Morvel;
using Morvel.Multiplayer;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The per-frame step of venue matchmakers on the manual clock, with matches that count their seats.</summary>
public sealed class VenueMatchmakingTickTests : IDisposable
{
    readonly TestHost _test = new();
    readonly MatchmakerSettings _settings = new();
    readonly TickSender _sender = new();
    /// <summary>
    /// Shared by every queue a test builds, so two matchmakers in one test never hold peers with
    /// the same id.
    /// </summary>
    int _nextUser = 1;

    /// <summary>Seats every group it is given in a stub match that counts seats.</summary>
    sealed class TickSender : IMatchmakerSender
    {
        public List<(StubMatch match, int players, bool fresh)> Sent { get; } = new();

        /// <summary>
        /// The match comes from the matchmaker's own factory, and the cast holds because the helper
        /// below always supplies one that builds stub matches.
        /// </summary>
        public IServerMatchScope<MorvelPeer> SendPlayersToNewMatch(VenueMatchmakerGroup playerGroup, VenueMatchmaker venueMatchmaker)
        {
            var match = (StubMatch)venueMatchmaker.CreateMatch();
            Seat(playerGroup, match, fresh: true);
            return match;
        }

        public void SendPlayersToExistingMatch(VenueMatchmakerGroup playerGroup, IServerMatchScope<MorvelPeer> match) =>
            Seat(playerGroup, (StubMatch)match, fresh: false);

        /// <summary>
        /// No peer connects here. A pair raises Seated by 2 but adds a single entry to Sent, so
        /// entries count sends and the players must be summed.
        /// </summary>
        void Seat(VenueMatchmakerGroup group, StubMatch match, bool fresh)
        {
            match.Seated += group.PeerCount;
            Sent.Add((match, group.PeerCount, fresh));
        }

        /// <summary>
        /// Both counts are running totals over all ticks, so a per-frame figure needs the
        /// difference between two readings.
        /// </summary>
        public int NewMatches => Sent.Count(s => s.fresh);
        public int Fills => Sent.Count(s => !s.fresh);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The venue's own matchmaker settings are written only when given. Without them a test steers
    /// the matchmaker through _settings.
    /// </summary>
    static FakeVenue Venue(int id = 1, int players = 4, bool ranked = false, JObject? matchmakerSettings = null)
    {
        var venue = new FakeVenue(maxPlayers: players, id: id) { isRanked = ranked };
        if (matchmakerSettings != null) venue.settingsToken!["matchmakerSettings"] = matchmakerSettings;
        return venue;
    }

    /// <summary>
    /// Each call of the factory makes a new stub match, so every match keeps its own seat count.
    /// </summary>
    RankedVenueMatchmaker Matchmaker(FakeVenue venue) => new(() => new StubMatch(venue), venue, () => _settings);

    /// <summary>
    /// All members get the same level and rank, and they are added before the group is queued. The
    /// assertion stops a test at once if the queue refuses the group, rather than letting a later
    /// count fail for that reason.
    /// </summary>
    VenueMatchmakerGroup Queue(VenueMatchmaker matchmaker, int members = 1, int level = 1, int rank = 0)
    {
        var venue = matchmaker.MainVenue;
        var group = new VenueMatchmakerGroup(matchmaker.matchmakerSettings, venue.MaxPlayers);
        for (var i = 0; i < members; i++) group.AddPeer(Peers.Make(_nextUser++, rankScore: rank, level: level), venue, TeamPreference.None);
        Assert.True(matchmaker.AddGroup(group));
        return group;
    }

    /// <summary>
    /// The whole time passes in one frame, and no matchmaker ticks during it.
    /// </summary>
    void Advance(double seconds) => _test.AdvanceFrames(1, seconds);

    /// <summary>
    /// The two ticks bracket the limit: 7.9 s sends nothing, 7.9 + 0.2 = 8.1 s sends the one group.
    /// </summary>
    [Fact]
    public void A_lone_player_in_a_quiet_venue_is_matched_after_eight_seconds()
    {
        var matchmaker = Matchmaker(Venue());
        Queue(matchmaker);
        Advance(7.9);
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Empty(_sender.Sent);
        Advance(0.2);
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Equal([(1, true)], _sender.Sent.Select(s => (s.players, s.fresh)));
        Assert.Equal(0, matchmaker.TotalMatchmakingGroups);
    }

    /// <summary>
    /// Nine singles in a four-seat venue reach the count of eight, so 0.01 s of waiting is enough.
    /// They leave as one send of four, not four sends of one, and 9 - 4 = 5 stay queued.
    /// </summary>
    [Fact]
    public void Eight_waiting_players_open_matches_at_once_at_most_two_new_and_one_filled_a_frame()
    {
        var matchmaker = Matchmaker(Venue());
        for (var i = 0; i < 9; i++) Queue(matchmaker);
        Advance(0.01);
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Equal([(4, true)], _sender.Sent.Select(s => (s.players, s.fresh)));
        // Five wait now: fewer than eight, nobody waited 8 s, and a match just opened.
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Equal(1, _sender.NewMatches);

        // Sixteen singles would fill four matches of four and all have waited past 8 s, so only
        // the limit per frame can hold the result at two.
        var busy = Matchmaker(Venue(id: 3));
        var busySender = new TickSender();
        for (var i = 0; i < 16; i++) Queue(busy);
        Advance(8.5);
        busy.ProcessMatchmakerTick(busySender);
        Assert.Equal(2, busySender.NewMatches);

        // Thirty singles in a six-seat venue need at least five matches, which takes several
        // frames under the limit. The bound of 60 frames ends the loop if the queue never empties,
        // and the final sum of 30 then shows that nobody was lost or seated twice.
        var frames = new List<(int news, int fills)>();
        var other = Matchmaker(Venue(id: 2, players: 6));
        var sender = new TickSender();
        for (var i = 0; i < 30; i++) Queue(other);
        for (var frame = 0; frame < 60 && other.TotalMatchmakingGroups > 0; frame++)
        {
            var before = (sender.NewMatches, sender.Fills);
            Advance(0.5);
            other.ProcessMatchmakerTick(sender);
            frames.Add((sender.NewMatches - before.NewMatches, sender.Fills - before.Fills));
        }
        Assert.All(frames, f => Assert.True(f.news <= 2 && f.fills <= 1, $"a frame opened {f.news} and filled {f.fills}"));
        Assert.Equal(30, sender.Sent.Sum(s => s.players));
    }

    /// <summary>
    /// A maximum of 0 takes the venue's size (4 or 6), a positive one is used as it is, and -1
    /// gives matches of one player.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(0, 4, 4)]
    [InlineData(0, 6, 6)]
    [InlineData(-1, 6, 1)]
    [InlineData(2, 6, 2)]
    public void The_match_size_follows_maximum_players_per_match(int maximum, int venuePlayers, int matchSize)
    {
        _settings.maximumPlayersPerMatch = maximum;
        // Six players can never reach 100, which rules out opening by head count. Groups must then
        // wait out the 8 s, except with a maximum of exactly 1, where the test allows only 0.01 s.
        _settings.minimumMatchmakerPlayers = 100;
        var matchmaker = Matchmaker(Venue(players: venuePlayers));
        for (var i = 0; i < 6; i++) Queue(matchmaker);
        Assert.Equal(matchSize, matchmaker.MatchSize);
        Advance(maximum == 1 ? 0.01 : 8.5);
        for (var frame = 0; frame < 12 && matchmaker.TotalMatchmakingGroups > 0; frame++)
        {
            matchmaker.ProcessMatchmakerTick(_sender);
            Advance(0.01);
        }
        Assert.Equal(0, matchmaker.TotalMatchmakingGroups);
        // The sends are summed per match, because a later fill adds players to a match that an
        // earlier send opened.
        Assert.All(_sender.Sent.GroupBy(s => s.match), m => Assert.True(m.Sum(s => s.players) <= matchSize, $"a match got {m.Sum(s => s.players)} players"));
        // The match receives the raw setting and not the computed size: with 0 in a four-seat
        // venue the recorded call ends in 0 although MatchSize is 4.
        Assert.Contains($"InitializeMatch 1 {maximum}", _sender.Sent[0].match.Calls);
        if (maximum == 1) Assert.Equal(6, _sender.NewMatches);
    }

    /// <summary>
    /// The queue goes from 5 to 3 on the first tick and from 3 to 2 on the second, so the total of
    /// new matches reads 2 and then 3. The waits are about a millisecond, far below the 8 s a lone
    /// player needs elsewhere.
    /// </summary>
    [Fact]
    public void With_one_player_per_match_no_group_waits_and_a_frame_opens_at_most_two()
    {
        _settings.maximumPlayersPerMatch = 1;
        _settings.minimumMatchmakerPlayers = 3;
        var matchmaker = Matchmaker(Venue());
        for (var i = 0; i < 5; i++) Queue(matchmaker);
        Advance(0.001);
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Equal(2, _sender.NewMatches);
        Advance(0.001);
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Equal(3, _sender.NewMatches);
        Assert.All(_sender.Sent, s => Assert.Equal(1, s.players));
    }

    [Fact]
    public void A_group_below_the_minimum_level_never_fills_another_but_opens_its_own()
    {
        var venue = Venue(ranked: true, matchmakerSettings: new JObject { ["minimumPlayerLevel"] = 5 });
        var matchmaker = Matchmaker(venue);
        Assert.Equal(5, matchmaker.matchmakerSettings.minimumPlayerLevel);
        // The venue's value of 5 applies to its own matchmaker only; the common settings object
        // keeps its 0.
        Assert.Equal(0, _settings.minimumPlayerLevel);
        var low = Queue(matchmaker, level: 4);
        Advance(2);
        Queue(matchmaker, level: 7);
        Queue(matchmaker, level: 6);
        // The level-4 group has now waited 2 + 6.5 = 8.5 s and the other two 6.5 s, so it alone is
        // past the limit and is the one that opens.
        Advance(6.5);
        matchmaker.ProcessMatchmakerTick(_sender);
        // The level-4 group waited longest and opens a match; the two others join it, it joins nobody.
        Assert.Equal(3, _sender.Sent[0].players);
        Assert.DoesNotContain(low, matchmaker.groups);

        // The order is reversed here. At the first tick level 9 has waited 8.5 s and opens alone,
        // while level 4, at 7.5 s, may not join and stays queued. One second later it reaches 8.5
        // s and opens its own match, which gives two fresh matches of one player.
        var second = Matchmaker(Venue(id: 2, ranked: true, matchmakerSettings: new JObject { ["minimumPlayerLevel"] = 5 }));
        var sender = new TickSender();
        Queue(second, level: 9);
        Advance(1);
        var lowLater = Queue(second, level: 4);
        Advance(7.5);
        second.ProcessMatchmakerTick(sender);
        Assert.Equal(1, sender.Sent[0].players);
        Assert.Contains(lowLater, second.groups);
        Advance(1);
        second.ProcessMatchmakerTick(sender);
        Assert.Equal([1, 1], sender.Sent.Where(s => s.fresh).Select(s => s.players));
    }

    [Fact]
    public void A_fresh_match_with_one_empty_seat_is_offered_only_one_player_groups_in_a_ranked_venue()
    {
        // With the head count out of reach, only the first pair's 8.5 s of waiting can open a
        // match. Groups queued later have waited no time at all and can only be taken into it.
        _settings.minimumMatchmakerPlayers = 100;
        _settings.matchmakerTimeout = 1000;
        var matchmaker = Matchmaker(Venue(ranked: true));
        var pair = Queue(matchmaker, members: 2, rank: 10);
        Advance(8.5);
        var single = Queue(matchmaker, members: 1, rank: 500);
        matchmaker.ProcessMatchmakerTick(_sender);
        // The pair opened a match and took the single in: three of four seats.
        var match = _sender.Sent[0].match;
        Assert.Equal(3, match.Seated);
        // One seat is left. The new pair has the same rank as the first pair but needs two seats,
        // so the single is taken although its rank of 900 is far away: 3 + 1 = 4. The pair stays
        // queued.
        var pair2 = Queue(matchmaker, members: 2, rank: 10);
        var single2 = Queue(matchmaker, members: 1, rank: 900);
        matchmaker.ProcessMatchmakerTick(_sender);
        Assert.Equal(4, match.Seated);
        Assert.Contains(pair2, matchmaker.groups);
        Assert.DoesNotContain(single2, matchmaker.groups);
        Assert.DoesNotContain(pair, matchmaker.groups);
        Assert.DoesNotContain(single, matchmaker.groups);
    }

    /// <summary>
    /// Venues 1 and 7 both have four seats and share one matchmaker, while the six-seat venue gets
    /// another: three venues, two matchmakers. The shared queue waits 3 s as the first venue says,
    /// not 50 s as the second does.
    /// </summary>
    [Fact]
    public void Two_venues_of_one_matchmaking_id_share_a_queue_and_its_settings()
    {
        var first = Venue(id: 1, matchmakerSettings: new JObject { ["maxPlayerWaitTime"] = 3.0 });
        var second = Venue(id: 7, matchmakerSettings: new JObject { ["maxPlayerWaitTime"] = 50.0 });
        var multi = new MultiVenueMatchmaker(() => new StubMatch(first), () => _settings, _sender);
        multi.SetVenues([first, second, Venue(id: 9, players: 6)], []);
        Assert.Equal(2, multi.standardVenueMatchmakers.Count);
        var (shared, venue) = multi.GetVenueMatchmaker(7)!.Value;
        Assert.Same(multi.GetVenueMatchmaker(1)!.Value.matchmaker, shared);
        Assert.Equal(7, venue.id);
        Assert.Equal(3, shared.matchmakerSettings.maxPlayerWaitTime);

        var a = Peers.Make(501);
        var b = Peers.Make(502);
        Assert.Equal(MatchmakingResult.Success, multi.AddPeer(1, a, true));
        Assert.Equal(MatchmakingResult.Success, multi.AddPeer(7, b, true));
        Assert.Equal(2, shared.TotalMatchmakingGroups);
        // Sharing a queue does not lose the venue a player asked for: b's group still holds venue
        // 7.
        Assert.Equal(7, multi.GetMatchmakingState(b)!.currentGroup.GetPeerObject(0).id);
        // 3.5 s is past the shared limit of 3 s, so both players leave in a single send, and their
        // matchmaking states go with them.
        Advance(3.5);
        multi.TickVenueMatchmakers();
        Assert.Equal(2, _sender.Sent.Single().players);
        Assert.False(multi.HasMatchmakingState(a) || multi.HasMatchmakingState(b));
    }
}
